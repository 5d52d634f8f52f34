#!/usr/bin/env bash
# Builds the installable packages into artifacts/packages/ (./run package):
#   tessaline_VERSION_amd64.deb            self-contained build under /usr/lib/tessaline, launcher, desktop file, icons, metainfo
#   tessaline-VERSION-linux-x64.tar.gz     the same build with install.sh / uninstall.sh for ~/.local
#   tessaline-VERSION-win-x64.zip          self-contained build for Windows (not runnable here)
#   tessaline-VERSION-osx-arm64.zip        self-contained build for macOS on Apple silicon (not runnable here)
# Every build is self-contained and ReadyToRun-compiled. PACKAGE_RIDS="linux-x64" builds only some of them.
set -euo pipefail
ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
SCRIPT_NAME=${SCRIPT_NAME:-package}
# shellcheck source=scripts/setup.sh
. "$ROOT/scripts/setup.sh"

PROJECT="$ROOT/src/Tessaline.Desktop/Tessaline.Desktop.csproj"
OUT="$ROOT/artifacts/packages"
PUBLISH="$ROOT/artifacts/publish"
RIDS=(${PACKAGE_RIDS:-linux-x64 win-x64 osx-arm64})

ensure_packages "${PACKAGE_PACKAGES[@]}" || { say "packaging needs them"; exit 1; }
restore

VERSION=$(dotnet msbuild "$PROJECT" -getProperty:Version -nologo | tr -d '[:space:]')
[ -n "$VERSION" ] || { say "no version in the build"; exit 1; }
say "packaging Tessaline $VERSION"
rm -rf "$OUT"
mkdir -p "$OUT"

# publish RID: a self-contained, ReadyToRun build in artifacts/publish/RID, without what only the
# standalone server or a tracing session would use.
publish() {
  local rid=$1 dir="$PUBLISH/$1"
  rm -rf "$dir"
  say "publishing $rid"
  timeout 1800 dotnet publish "$PROJECT" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -o "$dir" -v q --nologo >&2
  rm -f "$dir"/Tessaline.Server "$dir"/Tessaline.Server.exe "$dir"/Tessaline.Server.runtimeconfig.json \
    "$dir"/libcoreclrtraceptprovider.so "$dir"/*.pdb
  # The native libraries of the NuGet packages come with their symbol tables; the runtime's are stripped.
  if [ "$rid" = linux-x64 ]; then strip --strip-unneeded "$dir"/libraylib.so "$dir"/libSkiaSharp.so "$dir"/libe_sqlite3.so; fi
}

# Files a Linux install puts beside the build: launcher, desktop file, icons, metainfo, man page.
# share_files DIR LAUNCHER_EXEC
share_files() {
  local share=$1 exec_line=$2
  mkdir -p "$share/applications" "$share/metainfo" "$share/icons/hicolor"
  sed "s|@EXEC@|$exec_line|" "$ROOT/scripts/package/tessaline.desktop" >"$share/applications/tessaline.desktop"
  sed "s|@VERSION@|$VERSION|; s|@DATE@|$(date -u +%Y-%m-%d)|" "$ROOT/scripts/package/tessaline.metainfo.xml" \
    >"$share/metainfo/tessaline.metainfo.xml"
  "$PUBLISH/linux-x64/Tessaline.Desktop" --export-icons "$share/icons/hicolor" >&2
}

build_deb() {
  local root="$ROOT/artifacts/deb-root" lib
  rm -rf "$root"
  lib="$root/usr/lib/tessaline"
  mkdir -p "$lib" "$root/usr/bin" "$root/DEBIAN" "$root/usr/share/doc/tessaline" "$root/usr/share/man/man1"
  cp -a "$PUBLISH/linux-x64/." "$lib/"
  install -m 0755 "$ROOT/scripts/package/tessaline.sh" "$root/usr/bin/tessaline"
  share_files "$root/usr/share" tessaline
  sed "s|@VERSION@|$VERSION|" "$ROOT/scripts/package/copyright" >"$root/usr/share/doc/tessaline/copyright"
  printf 'tessaline (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- Tessaline maintainers <maintainers@tessaline.example.org>  %s\n' \
    "$VERSION" "$VERSION" "$(date -u -R)" | gzip -9n >"$root/usr/share/doc/tessaline/changelog.gz"
  "$lib/Tessaline.Desktop" --help | "$ROOT/scripts/package/manpage.sh" "$VERSION" | gzip -9n >"$root/usr/share/man/man1/tessaline.1.gz"
  install -d -m 0755 "$root/usr/share/lintian/overrides"
  cp "$ROOT/scripts/package/lintian-overrides" "$root/usr/share/lintian/overrides/tessaline"
  # Plain modes: directories and programs 0755, the rest 0644 (the build leaves some files executable).
  find "$root" -type d -exec chmod 0755 {} +
  find "$root" -type f -exec chmod 0644 {} +
  chmod 0755 "$root/usr/bin/tessaline" "$lib/Tessaline.Desktop" "$lib/createdump"
  local size
  size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
  sed "s|@VERSION@|$VERSION|; s|@SIZE@|$size|" "$ROOT/scripts/package/control" >"$root/DEBIAN/control"
  (cd "$root" && find usr -type f -exec md5sum {} + | sort -k2) >"$root/DEBIAN/md5sums"
  chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$root" "$OUT/tessaline_${VERSION}_amd64.deb" >&2
  rm -rf "$root"
}

build_tarball() {
  local name="tessaline-$VERSION-linux-x64" stage="$ROOT/artifacts/tar-root"
  rm -rf "$stage"
  mkdir -p "$stage/$name/lib/tessaline" "$stage/$name/bin"
  cp -a "$PUBLISH/linux-x64/." "$stage/$name/lib/tessaline/"
  # install.sh names the launcher by its full path in the desktop file.
  share_files "$stage/$name/share" tessaline
  install -m 0755 "$ROOT/scripts/package/tessaline.sh" "$stage/$name/bin/tessaline"
  install -m 0755 "$ROOT/scripts/package/install.sh" "$stage/$name/install.sh"
  install -m 0755 "$ROOT/scripts/package/uninstall.sh" "$stage/$name/uninstall.sh"
  tar -C "$stage" --owner=0 --group=0 -czf "$OUT/$name.tar.gz" "$name"
  rm -rf "$stage"
}

build_zip() {
  local rid=$1 name="tessaline-$VERSION-$1" stage="$ROOT/artifacts/zip-root"
  rm -rf "$stage"
  mkdir -p "$stage/$name"
  cp -a "$PUBLISH/$rid/." "$stage/$name/"
  (cd "$stage" && zip -qr9 "$OUT/$name.zip" "$name")
  rm -rf "$stage"
}

start=$(date +%s)
for rid in "${RIDS[@]}"; do publish "$rid"; done
say "published in $(( $(date +%s) - start )) s"
for rid in "${RIDS[@]}"; do
  case "$rid" in
    linux-x64) build_deb; build_tarball ;;
    *) build_zip "$rid" ;;
  esac
done
say "packages in $OUT:"
(cd "$OUT" && ls -l --block-size=K) >&2
