#!/usr/bin/env bash
# Runs the desktop game; arguments go to the game (for example --frames 120 --screenshot out/shot.png).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

# raylib loads OpenGL and X11 at run time; the title font comes from a package, never from the repository.
bash scripts/ensure-packages.sh libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core fonts-noto-color-emoji

exec dotnet run --project src/Tarnwick.Desktop -c Release -- "$@"
