#!/usr/bin/env bash
# Adds Brackwyn to the desktop's application menu for the current user only (no root needed): the entry
# starts the program in this folder, wherever it was unpacked. Run it again after moving the folder.
set -euo pipefail
here="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
for png in "$here"/icons/brackwyn-*.png; do
  size="$(basename "$png" .png)"; size="${size#brackwyn-}"
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/brackwyn.png"
done
mkdir -p "$data/applications"
# The desktop entry format wants the path in double quotes, with \, ", ` and $ escaped.
quoted="$(printf '%s' "$here/Brackwyn" | sed 's/[\\"`$]/\\\\&/g')"
sed "s|^Exec=.*|Exec=\"$(printf '%s' "$quoted" | sed 's/[|&]/\\&/g')\"|" "$here/brackwyn.desktop" > "$data/applications/brackwyn.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "Brackwyn is in your application menu (entry: $data/applications/brackwyn.desktop)."
