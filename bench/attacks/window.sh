#!/usr/bin/env bash
# Attacks the game's window the way a desktop ends it, N times each, and counts what went wrong:
#   close    a close request (the window manager's close button) at a random moment: ignored = the game still runs
#            two seconds later (a second request is then sent);
#   destroy  the window destroyed under the game (xdotool windowclose);
#   kill     the X connection cut (xdotool windowkill, as at logout).
# After every run: the exit code, and whether the quit path ran (the "Application Pause" event written and the
# preferences flushed), so nothing of the session is lost.
# LATEST=S sets the latest moment of an attack after the window appears (4 s).
# usage: DISPLAY=:N bench/attacks/window.sh [close|destroy|kill|all] [N]   (after a Release build; OTTERVALE_GAME=path/to/Ottervale.Desktop.dll tries another build)
set -u
mode=${1:-all}
runs=${2:-20}
here=$(cd "$(dirname "$0")" && pwd)
game=${OTTERVALE_GAME:-"$here/../../src/Ottervale.Desktop/bin/Release/net10.0/Ottervale.Desktop.dll"}
[ -n "${DISPLAY:-}" ] || { echo "DISPLAY must name an X server" >&2; exit 2; }
work=$(mktemp -d /tmp/ottervale-window-attacks-XXXX)

attack() { # kind pid
    case $1 in
        close) python3 "$here/xclose.py" "$2" ;;
        destroy) for w in $(xdotool search --pid "$2" --name Ottervale); do xdotool windowclose "$w"; done ;;
        kill) for w in $(xdotool search --pid "$2" --name Ottervale); do xdotool windowkill "$w"; done ;;
    esac
}

one_kind() {
    local kind=$1 ignored=0 lost=0 badexit=0 hung=0
    for i in $(seq 1 "$runs"); do
        local data="$work/$kind-$i"
        dotnet "$game" --data-dir "$data" --window 800x600 >"$data.out" 2>&1 &
        local pid=$!
        # A moment somewhere from the window's first frames to well into the selection screen.
        local up=0
        while [ -z "$(xdotool search --pid "$pid" --name Ottervale 2>/dev/null)" ] && [ $up -lt 200 ]; do sleep 0.05; up=$((up + 1)); done
        sleep "$(python3 -c 'import random, sys; print(round(random.uniform(0, float(sys.argv[1])), 2))' "${LATEST:-4}")"
        attack "$kind" "$pid" >/dev/null 2>&1
        local waited=0
        while kill -0 "$pid" 2>/dev/null && [ $waited -lt 20 ]; do sleep 0.1; waited=$((waited + 1)); done
        if kill -0 "$pid" 2>/dev/null; then
            [ "$kind" = close ] && ignored=$((ignored + 1))
            attack close "$pid" >/dev/null 2>&1
            waited=0
            while kill -0 "$pid" 2>/dev/null && [ $waited -lt 50 ]; do sleep 0.1; waited=$((waited + 1)); done
            if kill -0 "$pid" 2>/dev/null; then hung=$((hung + 1)); kill -9 "$pid"; fi
        fi
        wait "$pid"; local code=$?
        [ $code -eq 0 ] || badexit=$((badexit + 1))
        if ! grep -q '"Application Pause"' "$data/analytics.jsonl" 2>/dev/null || [ ! -s "$data/prefs.json" ]; then lost=$((lost + 1)); fi
        echo "$kind run $i: exit $code" >>"$work/runs.txt"
    done
    echo "{\"attack\":\"$kind\",\"runs\":$runs,\"firstRequestIgnored\":$ignored,\"hung\":$hung,\"nonZeroExit\":$badexit,\"quitNotRun\":$lost}"
    [ $((ignored + hung + badexit + lost)) -eq 0 ]
}

status=0
if [ "$mode" = all ]; then for k in close destroy kill; do one_kind $k || status=1; done; else one_kind "$mode" || status=1; fi
echo "runs and logs: $work" >&2
exit $status
