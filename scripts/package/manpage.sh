#!/bin/sh
# Turns the output of "tessaline --help" (standard input) into a man page (standard output).
version=$1
cat <<HEAD
.TH TESSALINE 1 "" "Tessaline $version" "User Commands"
.SH NAME
tessaline \- armour designer
.SH SYNOPSIS
.B tessaline
[\fIoptions\fR]
.SH DESCRIPTION
Opens the Tessaline window. Designs and settings are kept in the user's data and config folders;
the log and crash reports in \fI\$XDG_STATE_HOME/tessaline\fR (by default \fI~/.local/state/tessaline\fR).
.SH OPTIONS
HEAD
tail -n +2 | sed 's/\\/\\\\/g; s/-/\\-/g' | while IFS= read -r line; do
  opt=$(printf '%s\n' "$line" | sed 's/^ *//; s/  .*//')
  text=$(printf '%s\n' "$line" | sed 's/^ *[^ ].*[^ ]  *\(  [^ ].*\)$/\1/; s/^ *//')
  printf '.TP\n.B %s\n%s\n' "$opt" "$text"
done
