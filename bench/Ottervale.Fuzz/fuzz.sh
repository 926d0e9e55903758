#!/usr/bin/env bash
# Fuzzes the readers of outside input with afl-fuzz through SharpFuzz: the image codec's header checks and decoder,
# the progress file, the preferences file, the settings assets, the catalog and the input script.
#
#   bench/Ottervale.Fuzz/fuzz.sh [--seconds N] [TARGET ...]     (every target, 10 s each, when none is named)
#
# Needs afl-fuzz (apt-get install -y afl++) and the SharpFuzz tool (dotnet tool restore, from the repository's
# tool manifest). Findings go to $OTTERVALE_FUZZ_DIR (default /tmp/ottervale-fuzz)/findings/TARGET; crashing inputs
# are also copied to .../crashes/TARGET, to be replayed with `dotnet .../bin/Ottervale.Fuzz.dll TARGET --run FILE`
# and kept as test fixtures once mended. Prints executions, crashes and hangs per target; exits 1 on a crash, and 3
# when the fuzzer cannot be set up or started here (no afl-fuzz, no shared memory), so CI can tell the two apart;
# exits 4 when the game's assemblies cannot be instrumented (a fault of this repository, not of the machine).
set -euo pipefail
cd "$(dirname "$0")/../.."

seconds=10
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds="$2"; shift 2 ;;
    *) targets+=("$1"); shift ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(image progress preferences settings catalog script)

out="${OTTERVALE_FUZZ_DIR:-/tmp/ottervale-fuzz}"
command -v afl-fuzz >/dev/null 2>&1 || { echo "afl-fuzz is not installed (apt-get install -y afl++)" >&2; exit 3; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet tool restore >/dev/null || { echo "the SharpFuzz tool could not be restored" >&2; exit 3; }

# A fresh publish every run: instrumenting an assembly twice would break it.
rm -rf "$out/bin"
# Without ahead-of-time code: SharpFuzz instruments IL only, and a Release build of the game would carry native code.
dotnet publish bench/Ottervale.Fuzz -c Release -p:PublishReadyToRun=false -o "$out/bin" >/dev/null
for dll in Ottervale.Engine.dll Ottervale.dll Ottervale.Desktop.dll; do
  DOTNET_ROLL_FORWARD=Major dotnet tool run sharpfuzz "$out/bin/$dll" >/dev/null || {
    echo "SharpFuzz could not instrument $dll" >&2; exit 4; }
done

# afl-fuzz runs the .NET host, not an instrumented binary of its own; on a shared machine it takes no core for itself.
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
crashed=0
setup=0
for t in "${targets[@]}"; do
  rm -rf "$out/findings/$t"
  mkdir -p "$out/findings/$t"
  afl-fuzz -i "bench/Ottervale.Fuzz/corpus/$t" -o "$out/findings/$t" -V "$seconds" -t 5000 -m none \
    -- dotnet "$out/bin/Ottervale.Fuzz.dll" "$t" >"$out/findings/$t.log" 2>&1 || {
      echo "$t: afl-fuzz could not run; see $out/findings/$t.log" >&2; tail -5 "$out/findings/$t.log" >&2; setup=1; continue; }
  stats="$out/findings/$t/default/fuzzer_stats"
  execs=$(awk -F: '/^execs_done/ {gsub(/ /, "", $2); print $2}' "$stats")
  crashes=$(awk -F: '/^(saved_crashes|unique_crashes)/ {gsub(/ /, "", $2); print $2; exit}' "$stats")
  hangs=$(awk -F: '/^(saved_hangs|unique_hangs)/ {gsub(/ /, "", $2); print $2; exit}' "$stats")
  echo "$t: ${execs:-0} executions in ${seconds} s, ${crashes:-0} crashes, ${hangs:-0} hangs"
  if [ "${crashes:-0}" != "0" ]; then
    crashed=1
    mkdir -p "$out/crashes/$t"
    find "$out/findings/$t/default/crashes" -type f -name 'id:*' -exec cp {} "$out/crashes/$t/" \;
    echo "  crashing inputs: $out/crashes/$t" >&2
  fi
done
[ $crashed = 0 ] || exit 1
exit $((setup * 3))
