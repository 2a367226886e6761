#!/bin/sh
# Remakes the template levels shipped with the game: plays each script of this folder in the game's
# window on an empty board (under Xvfb when there is no display), saves the board as a level with its
# thumbnail, and copies both into the game's template resources.
#   tools/templates/make.sh              every template
#   tools/templates/make.sh Village      only the ones named
set -eu
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
out="$repo/src/TinyTown.Game/Content/Level/Templates"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run="dotnet run --project $repo/src/TinyTown.Desktop --"
if [ -z "${DISPLAY:-}" ]; then run="xvfb-run -a -s \"-screen 0 1280x720x24\" $run"; fi
if [ $# -eq 0 ]; then set -- $(cd "$here" && ls *.txt | sed 's/\.txt$//'); fi
dotnet build "$repo/src/TinyTown.Desktop" -v quiet -nologo
for name in "$@"; do
    echo "Making the template $name"
    eval "$run --empty --data-dir \"$data/$name\" --script \"$here/$name.txt\"" > "$data/$name.out" 2>&1 || { cat "$data/$name.out"; exit 1; }
    cp "$data/$name/Save/Map/$name.xml" "$out/$name.xml"
    cp "$data/$name/Save/Thumb/$name.jpg" "$out/$name.jpg"
done
