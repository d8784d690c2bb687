#!/usr/bin/env bash
# Runs the app: ./run.sh [OPTIONS], ./run.sh validate [PATHS...] or ./run.sh describe [TYPE]; ./run.sh --help lists the options.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

bash scripts/ensure-packages.sh

app=(dotnet run --project src/App --)

needs_display=1
scripted=0
if [[ "${1:-}" == validate || "${1:-}" == describe ]]; then
    needs_display=0
fi
for arg in "$@"; do
    case "$arg" in
        --headless | --headless=* | --help | -h | -\? | --version) needs_display=0 ;;
        --frames | --frames=*) scripted=1 ;;
    esac
done

if (( needs_display == 0 )) || [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]; then
    exec "${app[@]}" "$@"
fi

if (( scripted == 1 )); then
    # A scripted run (--frames N) without a display: draw into a virtual one.
    exec xvfb-run -a -s "-screen 0 1280x1024x24 -nolisten tcp" "${app[@]}" "$@"
fi

cat >&2 <<'MSG'
No display found (neither DISPLAY nor WAYLAND_DISPLAY is set).
The app opens a window, so it needs a display. Either run it from a desktop
session, pass --headless to run without a window, or pass --frames N for a
scripted run, which is then drawn into a virtual display (Xvfb).
MSG
exit 2
