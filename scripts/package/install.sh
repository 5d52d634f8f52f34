#!/bin/sh
# Installs Tessaline for this user: the build into ~/.local/lib/tessaline, the launcher into
# ~/.local/bin, the desktop file, icons and metainfo into ~/.local/share. PREFIX=DIR installs there instead.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
rm -rf "$prefix/lib/tessaline"
mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
cp -R "$here/lib/tessaline" "$prefix/lib/tessaline"
cp "$here/bin/tessaline" "$prefix/bin/tessaline"
chmod 0755 "$prefix/bin/tessaline"
# The menu starts the launcher by its full path: ~/.local/bin is not always on the PATH.
sed "s|^Exec=.*|Exec=$prefix/bin/tessaline|" "$here/share/applications/tessaline.desktop" >"$prefix/share/applications/tessaline.desktop"
cp "$here/share/metainfo/tessaline.metainfo.xml" "$prefix/share/metainfo/"
(cd "$here/share/icons" && find hicolor -name tessaline.png) | while read -r icon; do
  mkdir -p "$prefix/share/icons/$(dirname "$icon")"
  cp "$here/share/icons/$icon" "$prefix/share/icons/$icon"
done
# An icon cache the desktop already keeps there must learn of the new icons; none is made.
cache="$prefix/share/icons/hicolor/icon-theme.cache"
if [ -f "$cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true; fi
echo "Tessaline is installed: $prefix/bin/tessaline"
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH; the application menu finds Tessaline anyway)" ;; esac
