#!/usr/bin/env bash
# Remakes the README's pictures: each region captured by the game's own --capture option on a virtual display,
# then made small. Needs Xvfb and ImageMagick (apt-get install xvfb imagemagick).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build -c Release src/Brackwyn.Desktop -v q -nologo
game=src/Brackwyn.Desktop/bin/Release/net10.0/Brackwyn.dll
out=docs/pictures
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot NAME FRAMES OPTIONS...: FRAMES of 1/60 s, then the last one is kept.
shot() {
  local name=$1 frames=$2
  shift 2
  local size=(--width 1280 --height 720)
  [ "${1:-}" = --replay ] && size=() # a replay opens at its recorded size and keeps to its own store
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --capture "$frames" --out "$work/$name.png" \
    --prefs "$work/preferences.json" "${size[@]}" "$@" >/dev/null
  convert "$work/$name.png" -resize 640x360 -quality 84 "$out/$name.jpg"
  echo "$out/$name.jpg"
}

# tapped SCENE: a recorded run that opens SCENE, taps the middle of the screen after a second (the region's
# instructions go away) and then waits; a capture of its frame 200 shows the region as a player sees it.
tapped() {
  local file="$work/$1.jsonl" frame='"dt":0.016666668,"screen":[1280,720],"pointer":[640,300]'
  printf '%s\n' "{\"format\":\"brackwyn-recording\",\"version\":1,\"scene\":\"$1\",\"gyro\":false,\"ints\":{},\"strings\":{}}" \
    "{$frame,\"repeat\":60}" "{$frame,\"held\":true,\"repeat\":6}" "{$frame,\"repeat\":400}" > "$file"
  echo "$file"
}

shot welcome 40 --scene WelcomeScene
shot tree-of-life 200 --replay "$(tapped Tree_of_Life)"
shot orcland 200 --replay "$(tapped Orcland)"
shot goblin-village 200 --replay "$(tapped GoblinVillage)"
shot dark-forest 200 --replay "$(tapped DarkForest)"
shot port-harbour 200 --replay "$(tapped PortHarbour)"
shot ending 120 --scene Ending
shot map 40 --scene Map
shot tower-defence 600 --scene TowerDefence
shot endless-terrain 240 --scene EndlessTerrain
