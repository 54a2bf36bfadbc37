#!/usr/bin/env bash
# Makes the release archives a player unpacks and runs without .NET installed: a self-contained program per
# platform with content/, fonts/, a README for players and the licence notices of what it ships.
#
#   bash release/make-archives.sh [--out DIR] [RUNTIME...]
#
# RUNTIME is linux-x64 (a .tar.gz), win-x64 (a .zip) or osx-arm64 (a .tar.gz); without one, all three.
# The archives land in DIR (default: artifacts/) as Brackwyn-<version>-<runtime>.tar.gz or .zip.
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$repo/artifacts"
runtimes=()
while (($#)); do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    linux-x64|win-x64|osx-arm64) runtimes+=("$1"); shift ;;
    *) echo "make-archives: unknown argument \"$1\" (runtimes: linux-x64, win-x64, osx-arm64; option: --out DIR)" >&2; exit 2 ;;
  esac
done
((${#runtimes[@]})) || runtimes=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

project="$repo/src/Brackwyn.Desktop/Brackwyn.Desktop.csproj"
version="$(dotnet msbuild "$project" -nologo -getProperty:Version)"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The controls table of the repository's README (its test keeps it equal to the game's list), as plain text.
controls="$(awk '/^## Controls/{on=1; next} on && /^## /{exit} on && /^\| / && !/^\| (Control|---)/' "$repo/README.md" |
  sed -E 's/^\| (.*) \| (.*) \|$/\1\t\2/' | awk -F'\t' '{ printf "  %-34s %s\n", $1, $2 }')"

for rid in "${runtimes[@]}"; do
  name="Brackwyn-$version-$rid"
  dir="$work/$name"
  echo "Building $name"
  # One file for the program on Linux and macOS. On Windows the runtime's files stay beside the program:
  # Wine (the only way to start the Windows build here) cannot start a single-file .NET program.
  single=true
  [[ "$rid" == win-* ]] && single=false
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishSingleFile=$single -p:DebugType=None \
    -o "$dir" -v q -nologo >"$work/publish-$rid.log" || { cat "$work/publish-$rid.log"; exit 1; }
  awk -v version="$version" -v controls="$controls" '{ gsub("@VERSION@", version); if ($0 == "@CONTROLS@") print controls; else print }' \
    "$repo/release/README.txt" > "$dir/README.txt"
  mkdir -p "$dir/licences"
  cp "$repo"/release/licences/*.txt "$dir/licences/"
  cp "$packages/jitter2/2.13.0/LICENSE" "$dir/licences/Jitter2.txt"
  cp "$packages/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt" "$dir/licences/Jitter2-third-party-notices.txt"
  cp "$dotnet_root/LICENSE.txt" "$dir/licences/dotnet-runtime.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$dir/licences/dotnet-runtime-third-party-notices.txt"
  case "$rid" in
    linux-*)
      mkdir -p "$dir/icons"
      cp "$repo"/release/icons/brackwyn-*.png "$dir/icons/"
      cp "$repo/release/brackwyn.desktop" "$repo/release/install-desktop-entry.sh" "$dir/"
      ;;
  esac
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*)
      if command -v zip >/dev/null; then (cd "$work" && zip -qr "$out/$name.zip" "$name")
      else (cd "$work" && python3 -m zipfile -c "$out/$name.zip" "$name"); fi
      echo "  $out/$name.zip" ;;
    *) tar -C "$work" -czf "$out/$name.tar.gz" "$name" && echo "  $out/$name.tar.gz" ;;
  esac
done
