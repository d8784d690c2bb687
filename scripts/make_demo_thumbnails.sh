#!/usr/bin/env bash
# Makes the pictures of the Demos list (assets/Resources/Demos/SCENE.png): each scene runs under Xvfb for a moment,
# its last frame is saved and scaled to the card's picture size. Needs Xvfb (xvfb-run) and ffmpeg.
# ./scripts/make_demo_thumbnails.sh [SCENE...]   (all the listed scenes without arguments)
set -euo pipefail
cd "$(dirname "$0")/.."
out=assets/Resources/Demos
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/App -v q -nologo >/dev/null
args_for() { # SCENE -> FRAMES ARGS...
    case $1 in
        Start) echo "50" ;;
        # From the intro, with the phone moved to the Mosaic on the desk as the README's screenshot has it.
        Main) echo "420 --input-script docs/screenshots/input/viewing-mosaic.txt" ;;
        ContentDemo) echo "300 --serve-demo-content" ;;
        GeoDemo|PlacementDemo|TrackerDemo) echo "200" ;;
        SoundDemo|AnimationDemo|MediaDemo) echo "150" ;;
        *) echo "90" ;;
    esac
}
scenes=("$@")
if [ ${#scenes[@]} -eq 0 ]; then
    scenes=(Start Main TrackerDemo PlacementDemo UIGallery UIComponentsDemo UIComponentsLoaded NativeDemo PermissionDemo
        ContentDemo SoundDemo MediaDemo AVDemo AnimationDemo GeoDemo DeviceDemo FlowLinear FlowBranching EngineDemo)
fi
for scene in "${scenes[@]}"; do
    read -r frames extra <<<"$(args_for "$scene")"
    run_scene=$scene
    [ "$scene" = Main ] && run_scene=Start
    # shellcheck disable=SC2086
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/App --no-build -- --scene "$run_scene" \
        --frames "$frames" --fixed-step 0.0166667 --size 1280x720 --prefs "$work/prefs-$scene" --screenshot "$work/$scene.png" $extra >/dev/null 2>&1 || true
    if [ -f "$work/$scene.png" ]; then
        ffmpeg -nostdin -v error -y -i "$work/$scene.png" -vf scale=368:207:flags=lanczos "$out/$scene.png"
        echo "wrote $out/$scene.png"
    else
        echo "no picture of $scene" >&2
    fi
done
