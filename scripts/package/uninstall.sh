#!/bin/sh
# Removes what install.sh installed (same PREFIX); your designs, settings and log stay where they are.
set -eu
prefix=${PREFIX:-$HOME/.local}
rm -rf "$prefix/lib/tessaline"
rm -f "$prefix/bin/tessaline" "$prefix/share/applications/tessaline.desktop" "$prefix/share/metainfo/tessaline.metainfo.xml"
for icon in "$prefix"/share/icons/hicolor/*/apps/tessaline.png; do
  if [ -e "$icon" ]; then rm -f "$icon"; fi
done
cache="$prefix/share/icons/hicolor/icon-theme.cache"
if [ -f "$cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true; fi
echo "Tessaline is removed from $prefix"
