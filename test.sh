#!/usr/bin/env bash
# Runs every test of the game. The window tests open a real window on a virtual X display, so the
# system packages for that are installed first when missing (as root), or named for the user to
# install. Arguments go on to `dotnet test` (for example --filter Name).
set -euo pipefail
cd "$(dirname "$0")"

# The system packages the tests need, by Debian name; the one list of them.
need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
{ command -v fc-list >/dev/null 2>&1 && fc-list 2>/dev/null | grep -qi "dejavu\|noto\|liberation"; } || need+=(fonts-dejavu-core fontconfig)
# The release check packs and unpacks archives and validates the Linux desktop entry.
for tool in zip unzip; do command -v "$tool" >/dev/null 2>&1 || need+=("$tool"); done
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
[ -e /usr/lib/x86_64-linux-gnu/dri ] || [ -e /usr/lib/aarch64-linux-gnu/dri ] || need+=(libgl1-mesa-dri)
# The window (GLFW inside raylib) opens these X, GL and sound libraries at run time.
libraries="$( (ldconfig -p || /sbin/ldconfig -p) 2>/dev/null || true)"
for pair in libGL.so.1:libgl1 libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 libXinerama.so.1:libxinerama1 \
            libXcursor.so.1:libxcursor1 libXi.so.6:libxi6 libasound.so.2:libasound2; do
  grep -q "${pair%%:*} " <<<"$libraries" || need+=("${pair##*:}")
done

if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null 2>&1; then
    echo "The tests need system packages that are missing; install them with: sudo apt-get install ${need[*]}" >&2
    exit 1
  fi
  echo "Installing the system packages the tests need: ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  if ! { apt-get update -qq && apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null; }; then
    echo "Installing ${need[*]} with apt-get failed (see above)" >&2
    exit 1
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# The window tests start a virtual X display of their own when DISPLAY is unset.
unset DISPLAY WAYLAND_DISPLAY
dotnet test Gorsovet.slnx "$@"

# The whole suite ends with the release: the four packages are made and checked (the Linux one
# started from an empty folder in a clean environment, the others' layout). A run of some tests
# only (with arguments) leaves it out.
if [ $# -eq 0 ]; then
  ./release.sh
  packaging/check-release.sh dist
fi
