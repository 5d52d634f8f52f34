# Shared by ./run and ./test (sourced, not run): system packages, NuGet restore, a virtual screen.
# Everything that could hang has a time-out; nothing asks a question.

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_CLI_WORKLOAD_UPDATE_NOTIFY_DISABLE=true
export DEBIAN_FRONTEND=noninteractive

say() { echo "[$SCRIPT_NAME] $*" >&2; }

# Debian packages the window, the fonts, sound and the server tests need, by what they provide.
WINDOW_PACKAGES=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 fonts-dejavu-core)
SERVER_TEST_PACKAGES=(postgresql)
# The gallery deployment on one machine (scripts/gallery-cluster.sh): not needed by ./test.
CLUSTER_PACKAGES=(postgresql haproxy iproute2 curl)
CLUSTER_DELAY_PACKAGES=(vde2)
# A private session bus for the desktop file chooser's tests (a fake portal of their own on it).
BUS_TEST_PACKAGES=(dbus-daemon)
# The replay tests read animated PNGs with Pillow, a decoder independent of ours.
IMAGE_TEST_PACKAGES=(python3-pil)
# The real desktop portal with its GTK dialog, driven by key presses, for the chooser's end-to-end test.
PORTAL_TEST_PACKAGES=(xdg-desktop-portal xdg-desktop-portal-gtk xdotool)
# ./run package: the Debian package tools and zip; the package test also checks what it built.
PACKAGE_PACKAGES=(dpkg-dev zip)
PACKAGE_TEST_PACKAGES=(dpkg-dev zip desktop-file-utils appstream lintian)

is_installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "ok installed"; }

# The ALSA library was renamed in newer Debian releases.
asound_package() {
  if apt-cache show libasound2t64 >/dev/null 2>&1; then echo libasound2t64; else echo libasound2; fi
}

# ensure_packages NAME...: installs what is missing (root), or prints the command to do it (returns 1).
ensure_packages() {
  command -v dpkg-query >/dev/null 2>&1 || { say "not a Debian system: make sure these are installed: $*"; return 0; }
  local missing=() p
  for p in "$@"; do is_installed "$p" || missing+=("$p"); done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" -eq 0 ]; then
    say "installing ${missing[*]}"
    timeout 900 apt-get update -qq >&2 || say "apt-get update failed; trying the install anyway"
    if ! timeout 1200 apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2; then
      say "could not install ${missing[*]}"
      return 1
    fi
  else
    say "missing packages: ${missing[*]}"
    say "install them with: sudo apt-get update && sudo apt-get install -y --no-install-recommends ${missing[*]}"
    return 1
  fi
}

restore() {
  say "restoring NuGet packages"
  timeout 1200 dotnet restore "$ROOT/Tessaline.slnx" -v q --nologo >&2 || { say "dotnet restore failed"; return 1; }
}

XVFB_PID=
# start_xvfb: starts Xvfb on a free display and exports DISPLAY; stop_xvfb ends it.
start_xvfb() {
  command -v Xvfb >/dev/null 2>&1 || { say "Xvfb is not installed"; return 1; }
  local fdfile
  fdfile=$(mktemp "${TMPDIR:-/tmp}/tessaline-xvfb.XXXXXX")
  # -displayfd makes the server pick a free display number and write it to us.
  Xvfb -displayfd 9 -screen 0 1280x1024x24 -nolisten tcp -noreset 9>"$fdfile" >/dev/null 2>&1 &
  XVFB_PID=$!
  local n
  for n in $(seq 1 100); do
    [ -s "$fdfile" ] && break
    kill -0 "$XVFB_PID" 2>/dev/null || break
    sleep 0.1
  done
  local display
  display=$(tr -dc '0-9' <"$fdfile")
  rm -f "$fdfile"
  if [ -z "$display" ]; then
    say "Xvfb did not start"
    stop_xvfb
    return 1
  fi
  export DISPLAY=":$display"
}

stop_xvfb() {
  if [ -n "$XVFB_PID" ]; then
    kill "$XVFB_PID" 2>/dev/null || true
    for _ in $(seq 1 30); do kill -0 "$XVFB_PID" 2>/dev/null || break; sleep 0.1; done
    kill -9 "$XVFB_PID" 2>/dev/null || true
    XVFB_PID=
  fi
}
