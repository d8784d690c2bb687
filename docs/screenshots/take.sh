#!/usr/bin/env bash
# Takes the README's screenshots of the app on the virtual desk (and one on the shipped camera clip): each run
# starts at the intro and replays an input script that moves the phone camera, then writes its last frame.
# Needs Xvfb (xvfb-run). Every frame steps 1/60 s (--fixed-step), so the desk moves as the scripts were written for
# however fast the machine draws, and a shot comes out the same from run to run.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
cd "$here/../.."
dotnet build src/App -v q -nologo >/dev/null
shot() { # NAME FRAMES [ARGS...]
    local name=$1 frames=$2
    shift 2
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/App --no-build -- \
        --frames "$frames" --fixed-step 0.0166667 --screenshot "$here/$name.png" "$@" >/dev/null 2>&1
    echo "wrote docs/screenshots/$name.png"
}
shot intro 60
shot scanning 300 --input-script "$here/input/scanning.txt"
shot viewing-mosaic 420 --input-script "$here/input/viewing-mosaic.txt"
shot viewing-shards 420 --input-script "$here/input/viewing-shards.txt"
shot viewing-circuit 420 --input-script "$here/input/viewing-circuit.txt"
shot several-pictures 200 --scene Main --input-script "$here/input/several-pictures.txt"
shot movie 330 --input-script "$here/input/movie.txt"
shot camera-clip 260 --tracker camera --camera-source assets/Targets/DeskClip.mp4
shot demos 30 --scene Demos
shot sound-demo 110 --scene SoundDemo --input-script "$here/input/sound-demo.txt"
shot native-demo 90 --scene NativeDemo --input-script "$here/input/native-demo.txt"
shot ui-components 100 --scene UIComponentsDemo --input-script "$here/input/ui-components.txt"
shot placement-demo 220 --scene PlacementDemo --input-script "$here/input/placement-demo.txt"
