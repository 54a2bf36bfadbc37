#!/usr/bin/env bash
# Remakes the game's icon: the creature of the Icon scene, captured by the game itself on a virtual display,
# scaled to the usual icon sizes. Needs Xvfb and ImageMagick (apt-get install xvfb imagemagick).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build -c Release src/Brackwyn.Desktop -v q -nologo
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Brackwyn.Desktop/bin/Release/net10.0/Brackwyn.dll --scene Icon \
  --width 512 --height 512 --capture 10 --out "$work/icon.png" --prefs "$work/preferences.json" >/dev/null
for size in 16 24 32 48 64 128 256 512; do
  convert "$work/icon.png" -resize "${size}x${size}" -strip "release/icons/brackwyn-$size.png"
done
ls release/icons
