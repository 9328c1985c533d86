#!/usr/bin/env bash
# Checks the packages that release.sh made: packaging/check-release.sh [DIST [VERSION]]
#
# The Linux archive is unpacked into an empty folder and the game started from there in a clean
# environment (nothing on PATH, so no .NET SDK; HOME a fresh folder; only the display set): it has
# to draw the cover, write its picture and exit 0. The Windows and macOS archives can't run here;
# their layout is checked instead: the program (for the right machine), raylib's native library, the
# content and the yearly decks, the icon, the licence, and no pdbs. Prints one line per package and
# exits non-zero at the first fault, naming it.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/.." && pwd)"
dist="$(cd "${1:-$root/dist}" && pwd)"
version="${2:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n 1)}"
name=Gorsovet
work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

fail() { echo "check-release: $*" >&2; exit 1; }
# Whether a listing (one path a line) holds a line matching the pattern.
has() { grep -Eq "$2" <<<"$1" || fail "$3"; }
hex() { od -An -v -tx1 "$1" | tr -d ' \n'; }
# Whether a 64-bit Mach-O file carries a code signature (load command LC_CODE_SIGNATURE, 0x1d):
# Apple silicon runs no program or library without one (an ad-hoc one will do).
macho_signed() {
  local file="$1" count offset=32 cmd size i
  count="$(od -An -j 16 -N 4 -t u4 "$file" | tr -d ' ')"
  for ((i = 0; i < count; i++)); do
    read -r cmd size < <(od -An -j "$offset" -N 8 -t u4 "$file")
    [ "$cmd" = 29 ] && return 0
    offset=$((offset + size))
  done
  return 1
}

common_layout() {
  local package="$1" listing="$2" program_dir="$3"
  has "$listing" "^$program_dir/content/decks/MainDeck\.json$" "$package: no content/decks/MainDeck.json"
  has "$listing" "^$program_dir/content/sprites/App_icon\.png$" "$package: no content/sprites/App_icon.png"
  has "$listing" "^$program_dir/content/sounds/" "$package: no sounds"
  has "$listing" "^$program_dir/data/cards-90$" "$package: no yearly deck archive data/cards-90"
  has "$listing" "^$program_dir/Gorsovet\.dll$" "$package: no Gorsovet.dll"
  has "$listing" "^$name-$version-[a-z0-9-]+/LICENSE$" "$package: no LICENSE"
  has "$listing" "^$name-$version-[a-z0-9-]+/CHANGELOG\.md$" "$package: no CHANGELOG.md"
  ! grep -Eq '\.pdb$' <<<"$listing" || fail "$package: holds pdbs: $(grep -E '\.pdb$' <<<"$listing" | head -n 3 | tr '\n' ' ')"
  ! grep -Eiq '(^|/)(tests?|bench|[A-Za-z.]*\.Tests)(/|\.dll$)|xunit|BenchmarkDotNet' <<<"$listing" || fail "$package: holds test or bench files"
}

size_line() {
  local file="$1" unpacked="$2"
  printf '%s: %s MB packed, %s MB unpacked\n' "$(basename "$file")" "$(( ($(stat -c %s "$file") + 524288) / 1048576 ))" "$(( (unpacked + 512) / 1024 ))"
}

start_display() {
  if [ -n "${DISPLAY:-}" ]; then return; fi
  command -v Xvfb >/dev/null 2>&1 || fail "no display to start the Linux package on: set DISPLAY or install Xvfb"
  for n in $(seq 150 199); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
    if [ -e "/tmp/.X11-unix/X$n" ]; then export DISPLAY=":$n"; return; fi
    kill "$xvfb_pid" 2>/dev/null || true
    xvfb_pid=""
  done
  fail "no virtual display could be started"
}

checked=0

# Linux: unpack into an empty folder and start the game there in a clean environment.
for archive in "$dist/$name-$version"-linux-*.tar.gz; do
  [ -e "$archive" ] || continue
  package="$(basename "$archive" .tar.gz)"
  folder="$work/$package-unpacked"
  mkdir -p "$folder" "$work/home-$package" "$work/nothing"
  tar -xzf "$archive" -C "$folder"
  listing="$(cd "$folder" && find . -mindepth 1 | sed 's:^\./::')"
  top="$package"
  common_layout "$package" "$listing" "$top/lib/gorsovet"
  has "$listing" "^$top/lib/gorsovet/libraylib\.so$" "$package: no libraylib.so"
  has "$listing" "^$top/share/applications/gorsovet\.desktop$" "$package: no share/applications/gorsovet.desktop"
  has "$listing" "^$top/share/icons/hicolor/256x256/apps/gorsovet\.png$" "$package: no share/icons/hicolor/256x256/apps/gorsovet.png"
  has "$listing" "^$top/install\.sh$" "$package: no install.sh"
  [ -x "$folder/$top/lib/gorsovet/$name" ] || fail "$package: lib/gorsovet/$name is not executable"
  [ -L "$folder/$top/bin/gorsovet" ] && [ -x "$folder/$top/bin/gorsovet" ] || fail "$package: bin/gorsovet does not lead to the program"
  grep -q '^Exec=gorsovet$' "$folder/$top/share/applications/gorsovet.desktop" || fail "$package: the desktop entry does not start gorsovet"
  grep -q '^Icon=gorsovet$' "$folder/$top/share/applications/gorsovet.desktop" || fail "$package: the desktop entry names no icon gorsovet"
  if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$folder/$top/share/applications/gorsovet.desktop" || fail "$package: the desktop entry is not valid"
  fi

  start_display
  picture="$work/$package-cover.png"
  set +e
  (cd "$work/nothing" && env -i HOME="$work/home-$package" PATH="$work/nothing" DISPLAY="$DISPLAY" \
     "$folder/$top/bin/gorsovet" --screenshot "$picture" --frames 30) >"$work/$package.out" 2>&1
  code=$?
  set -e
  [ "$code" -eq 0 ] || { cat "$work/$package.out" >&2; fail "$package: the game exited with $code from a clean folder"; }
  [ "$(head -c 8 "$picture" 2>/dev/null | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ] || { cat "$work/$package.out" >&2; fail "$package: no picture of the cover was written"; }
  grep -q "^$name $version$" "$work/$package.out" || fail "$package: the log's first line does not name $name $version"
  grep -q "CoverPanel is shown" "$work/$package.out" || fail "$package: the cover was not shown"
  [ -e "$work/home-$package/.local/share/Gorsovet/saves/mainsave.save" ] || fail "$package: the save was not written to the fresh HOME's data folder"
  [ "$("$folder/$top/bin/gorsovet" --version)" = "$name $version" ] || fail "$package: --version does not print $name $version"
  # The menu entry install.sh adds names this very program, and --remove takes it away again.
  menu_home="$work/menu-home-$package"
  mkdir -p "$menu_home"
  HOME="$menu_home" XDG_DATA_HOME="" sh "$folder/$top/install.sh" >/dev/null
  entry="$menu_home/.local/share/applications/gorsovet.desktop"
  grep -qx "Exec=\"$folder/$top/bin/gorsovet\"" "$entry" || fail "$package: install.sh wrote no menu entry for the unpacked program"
  [ -e "$menu_home/.local/share/icons/hicolor/256x256/apps/gorsovet.png" ] || fail "$package: install.sh put no icon in the icon theme"
  HOME="$menu_home" XDG_DATA_HOME="" sh "$folder/$top/install.sh" --remove >/dev/null
  [ ! -e "$entry" ] || fail "$package: install.sh --remove left the menu entry"
  size_line "$archive" "$(du -sk "$folder" | cut -f1)"
  checked=$((checked + 1))
done

# Windows: the layout, and the icon inside the program.
for archive in "$dist/$name-$version"-win-*.zip; do
  [ -e "$archive" ] || continue
  package="$(basename "$archive" .zip)"
  listing="$(unzip -Z1 "$archive" | sed 's:/$::')"
  common_layout "$package" "$listing" "$package"
  has "$listing" "^$package/$name\.exe$" "$package: no $name.exe"
  has "$listing" "^$package/raylib\.dll$" "$package: no raylib.dll"
  unzip -q "$archive" "$package/$name.exe" -d "$work"
  [ "$(head -c 2 "$work/$package/$name.exe")" = "MZ" ] || fail "$package: $name.exe is no Windows program"
  grep -qF "$(hex "$root/packaging/icons/gorsovet-32.png")" <<<"$(hex "$work/$package/$name.exe")" || fail "$package: $name.exe does not hold the game's icon"
  # A windowed program (PE subsystem 2), which opens no console window beside the game's.
  pe="$(od -An -j 60 -N 4 -t u4 "$work/$package/$name.exe" | tr -d ' ')"
  subsystem="$(od -An -j $((pe + 24 + 68)) -N 2 -t u2 "$work/$package/$name.exe" | tr -d ' ')"
  [ "$subsystem" = "2" ] || fail "$package: $name.exe is a console program (subsystem $subsystem), which opens a console window beside the game"
  size_line "$archive" "$(unzip -Zt "$archive" | awk '{print int($3 / 1024)}')"
  checked=$((checked + 1))
done

# macOS: the bundle, its Info.plist and icon, and a program for the right processor.
for archive in "$dist/$name-$version"-osx-*.zip; do
  [ -e "$archive" ] || continue
  package="$(basename "$archive" .zip)"
  listing="$(unzip -Z1 "$archive" | sed 's:/$::')"
  app="$package/$name.app/Contents"
  common_layout "$package" "$listing" "$app/MacOS"
  has "$listing" "^$app/Info\.plist$" "$package: no Info.plist"
  has "$listing" "^$app/MacOS/$name$" "$package: no Contents/MacOS/$name"
  has "$listing" "^$app/MacOS/libraylib\.dylib$" "$package: no libraylib.dylib"
  has "$listing" "^$app/Resources/gorsovet\.icns$" "$package: no Contents/Resources/gorsovet.icns"
  unzip -q "$archive" "$app/Info.plist" "$app/MacOS/$name" "$app/MacOS/libraylib.dylib" -d "$work"
  plist="$work/$app/Info.plist"
  grep -A1 '<key>CFBundleExecutable</key>' "$plist" | grep -q "<string>$name</string>" || fail "$package: Info.plist names another program"
  grep -A1 '<key>CFBundleIconFile</key>' "$plist" | grep -q '<string>gorsovet.icns</string>' || fail "$package: Info.plist names another icon"
  grep -A1 '<key>CFBundleShortVersionString</key>' "$plist" | grep -q "<string>${version%%-*}</string>" || fail "$package: Info.plist has another version"
  # The program keeps its executable bit in the archive (a Unix mode in the zip's entry).
  unzip -Z "$archive" "$app/MacOS/$name" | grep -q '^-rwx' || fail "$package: Contents/MacOS/$name is not executable in the archive"
  # A 64-bit Mach-O program, for x86_64 (cputype 0x01000007) or arm64 (0x0100000c).
  case "$package" in *-osx-arm64) want="cffaedfe0c000001" ;; *) want="cffaedfe07000001" ;; esac
  [ "$(head -c 8 "$work/$app/MacOS/$name" | od -An -tx1 | tr -d ' \n')" = "$want" ] || fail "$package: Contents/MacOS/$name is not a program for its processor"
  if [[ "$package" == *-osx-arm64 ]]; then
    for signed in "$name" libraylib.dylib; do
      macho_signed "$work/$app/MacOS/$signed" || fail "$package: Contents/MacOS/$signed carries no code signature, which Apple silicon needs to run it"
    done
  fi
  size_line "$archive" "$(unzip -Zt "$archive" | awk '{print int($3 / 1024)}')"
  checked=$((checked + 1))
done

[ "$checked" -gt 0 ] || fail "no package of $name $version in $dist"
echo "check-release: $checked packages of $name $version checked"
