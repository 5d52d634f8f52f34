#!/bin/sh
# Starts Tessaline from its self-contained build in ../lib/tessaline (no .NET runtime needed on the machine).
exec "${0%/*}/../lib/tessaline/Tessaline.Desktop" "$@"
