#!/bin/sh
# Remakes the README pictures with the game's own verbs. Run from the repository's root;
# without a display, run it under xvfb-run (the course picture needs no window).
set -e
hopdash() { dotnet run -c Release --project src/Hopdash -- "$@"; }
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
# Two whole loops through the menu, a race and the results give the menu some progress to show.
hopdash simulate --soak 2 --data-dir "$scratch/menu" > /dev/null
hopdash screenshot --scene Main --frames 90 --window 1280x720 --data-dir "$scratch/menu" --out docs/menu.png
# Races pictured from copies of that folder show the opponents its searches found, not the
# placeholders a race loaded on its own has.
cp -r "$scratch/menu" "$scratch/race"
cp -r "$scratch/menu" "$scratch/results"
rm -f "$scratch/race/hopdash.lock" "$scratch/results/hopdash.lock"
hopdash screenshot --scene Level --arena 15 --autoplay --frames 1300 --window 1280x720 --data-dir "$scratch/race" --out docs/race.png
hopdash screenshot --scene Level --arena 1 --autoplay --frames 3000 --window 1280x720 --data-dir "$scratch/results" --out docs/results.png
hopdash courses render --arena 5 --scale 12 --out "$scratch/courses" > /dev/null
cp "$scratch/courses/arena05.png" docs/course.png
