#!/usr/bin/env bash
# Makes a release: ./release.sh [VERSION] [RID...]
#
# Builds the game self-contained (no .NET needed on the player's machine) for linux-x64, win-x64,
# osx-x64 and osx-arm64, or for the runtime identifiers named, and packs each into dist/:
#   Gorsovet-VERSION-linux-x64.tar.gz   a folder laid out as an install prefix: bin/gorsovet,
#                                       lib/gorsovet/ (the program), share/applications/gorsovet.desktop,
#                                       share/icons/hicolor/*/apps/gorsovet.png, install.sh (menu entry)
#   Gorsovet-VERSION-win-x64.zip        a folder with Gorsovet.exe (the icon inside it) and its files
#   Gorsovet-VERSION-osx-*.zip          Gorsovet.app (Info.plist, the .icns, the program in Contents/MacOS)
# Each holds the content and raylib's native library, the licence and the changelog; no pdbs.
#
# The version is the one in Directory.Build.props; VERSION, when given, has to be that one (it
# guards against packing a build under another number). The packages are not trimmed: the engine
# copies components field by field through reflection (ObjectTemplate), finds [Inject] fields and
# graph ports the same way and builds lists with Activator, which the trimmer can't follow and
# rejects (IL2075, IL2072). They are precompiled (ReadyToRun) for a quick start.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)
props_version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
if [ -z "$props_version" ]; then
  echo "Directory.Build.props sets no <Version>: the release has no number to take" >&2
  exit 1
fi
version="$props_version"
# The first word is the version unless it names a platform.
if [ $# -gt 0 ] && [[ ! " ${all_rids[*]} " =~ " $1 " ]]; then
  version="$1"
  shift
fi
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "'$version' is no version: use MAJOR.MINOR.PATCH, optionally with a -label (1.2.0, 1.2.0-beta.1)" >&2
  exit 2
fi
if [ "$version" != "$props_version" ]; then
  echo "The version asked for, $version, is not the one in Directory.Build.props ($props_version): set <Version> there first" >&2
  exit 2
fi
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all_rids[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all_rids[*]} " =~ " $rid " ]] || { echo "Unknown platform '$rid': use ${all_rids[*]}" >&2; exit 2; }
done
for tool in tar gzip zip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "release.sh needs $tool (Debian package $tool)" >&2; exit 1; }
done

name=Gorsovet
work="$(pwd)/artifacts/release"
dist="$(pwd)/dist"
rm -rf "$work"
mkdir -p "$work" "$dist"
# Only numbers go into the macOS bundle's version.
numeric="${version%%-*}"

publish() {
  local rid="$1" out="$2"
  echo "Building $name $version for $rid"
  dotnet publish src/Game.Desktop/Game.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -p:GenerateDocumentationFile=false \
    -o "$out" -v quiet -nologo >"$work/publish-$rid.log" 2>&1 || { cat "$work/publish-$rid.log" >&2; echo "The build for $rid failed" >&2; exit 1; }
  # What only a developer needs stays out of a player's package.
  find "$out" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete
  [ -d "$out/content" ] || { echo "The build for $rid has no content folder" >&2; exit 1; }
}

docs() {
  cp LICENSE CHANGELOG.md "$1/"
}

for rid in "${rids[@]}"; do
  package="$name-$version-$rid"
  root="$work/$package"
  case "$rid" in
    linux-*)
      program="$root/lib/gorsovet"
      publish "$rid" "$program"
      mkdir -p "$root/bin" "$root/share/applications" "$root/share/doc/gorsovet"
      ln -s ../lib/gorsovet/$name "$root/bin/gorsovet"
      cp packaging/linux/gorsovet.desktop "$root/share/applications/"
      for png in packaging/icons/gorsovet-*.png; do
        size="${png##*-}"; size="${size%.png}"
        mkdir -p "$root/share/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$root/share/icons/hicolor/${size}x${size}/apps/gorsovet.png"
      done
      cp packaging/linux/install.sh "$root/"
      docs "$root/share/doc/gorsovet"
      docs "$root"
      archive="$dist/$package.tar.gz"
      rm -f "$archive"
      tar -C "$work" --owner=0 --group=0 -czf "$archive" "$package"
      ;;
    win-*)
      publish "$rid" "$root"
      docs "$root"
      archive="$dist/$package.zip"
      rm -f "$archive"
      (cd "$work" && zip -qr -9 "$archive" "$package")
      ;;
    osx-*)
      bundle="$root/$name.app"
      publish "$rid" "$bundle/Contents/MacOS"
      mkdir -p "$bundle/Contents/Resources"
      sed "s/@VERSION@/$numeric/g" packaging/macos/Info.plist > "$bundle/Contents/Info.plist"
      printf 'APPL????' > "$bundle/Contents/PkgInfo"
      cp packaging/icons/gorsovet.icns "$bundle/Contents/Resources/"
      docs "$root"
      archive="$dist/$package.zip"
      rm -f "$archive"
      # zip keeps the program's executable bit and the bundle's layout; -y keeps links as links.
      (cd "$work" && zip -qry -9 "$archive" "$package")
      ;;
  esac
  size="$(du -k "$archive" | cut -f1)"
  unpacked="$(du -sk "$root" | cut -f1)"
  printf '%s: %d MB (%d MB unpacked)\n' "$(basename "$archive")" $(((size + 512) / 1024)) $(((unpacked + 512) / 1024))
done
