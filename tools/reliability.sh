#!/usr/bin/env bash
# Attacks the game the way a parent's machine would, and prints what it tried and what was kept:
#   kill -9 at random moments while the bot plays, a second copy on one data folder, damaged saves.
# Usage: tools/reliability.sh [ROUNDS]   (default 10). Needs only the .NET SDK; runs headless.
set -uo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-10}"
work="$(mktemp -d -t vorlappa-reliability-XXXXXX)"
trap 'rm -rf "$work"' EXIT

echo "building the game (Release) ..."
dotnet build src/App -c Release -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
app="$(ls src/App/bin/Release/net10.0/*/vorlappa.dll | head -1)"
run() { dotnet "$app" "$@"; }
pref() { awk -F'\t' -v k="$1" '$1 == k { print $3 }' "$2"; }
failures=0
fail() { echo "  FAIL: $*"; failures=$((failures + 1)); }

echo
echo "== kill -9 at random moments, $rounds rounds on one data folder"
data="$work/kills"
last_coins=0
for i in $(seq 1 "$rounds"); do
    wait_ms=$((RANDOM % 4700 + 300))
    dotnet "$app" --headless --data-dir "$data" --consent accept --autoplay right --seed "$i" >/dev/null 2>&1 &
    pid=$!
    sleep "$(awk -v ms="$wait_ms" 'BEGIN { print ms / 1000 }')"
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    if ! run --headless --seconds 0.1 --data-dir "$data" --print-prefs >"$work/prefs.txt" 2>"$work/err.txt"; then
        fail "round $i: the save could not be read back: $(head -1 "$work/err.txt")"
        continue
    fi
    level="$(pref Level_Index "$work/prefs.txt")"; coins="$(pref Total_Coins_Count "$work/prefs.txt")"
    level="${level:-0}"; coins="${coins:-0}"
    verdict="ok"
    if [ "$coins" -lt "$last_coins" ]; then verdict="coins went down from $last_coins"; fi
    # the bot plays every level right, so every completed level pays the same
    if [ "$level" -gt 0 ] && [ "$level" -lt 20 ] && [ $((coins % level)) -ne 0 ]; then verdict="coins $coins do not match $level whole levels"; fi
    if [ "$level" -eq 0 ] && [ "$coins" -ne 0 ]; then verdict="coins paid without a level"; fi
    echo "  round $i: killed after ${wait_ms} ms -> Level_Index $level, Total_Coins_Count $coins: $verdict"
    [ "$verdict" = "ok" ] || fail "round $i: $verdict"
    last_coins="$coins"
done
ls "$data"/prefs.json.damaged-* >/dev/null 2>&1 && fail "a kill left a damaged save behind"

echo
echo "== a second copy on the same data folder"
data="$work/second"
dotnet "$app" --headless --data-dir "$data" --consent accept --autoplay right >/dev/null 2>&1 &
pid=$!
for _ in $(seq 1 100); do [ -f "$data/prefs.json" ] && break; sleep 0.1; done
run --headless --seconds 1 --data-dir "$data" >"$work/out.txt" 2>"$work/err.txt"; code=$?
echo "  second copy: exit $code: $(head -1 "$work/err.txt")"
[ "$code" -eq 1 ] || fail "the second copy was not refused"
kill -TERM "$pid"; wait "$pid"; code=$?
echo "  first copy, ended by SIGTERM: exit $code, $(grep -c . "$data/prefs.json") lines in its save"
[ "$code" -eq 0 ] || fail "the first copy did not end cleanly on SIGTERM"

echo
echo "== damaged saves (main and backup alike)"
for damage in truncated garbage empty newer folder; do
    data="$work/damaged-$damage"
    mkdir -p "$data"
    for f in prefs.json prefs.json.bak; do
        case "$damage" in
            truncated) printf '{"version":1,"ints":{"Total_Coins_Count":50' >"$data/$f" ;;
            garbage) head -c 200 /dev/urandom >"$data/$f" ;;
            empty) : >"$data/$f" ;;
            newer) printf '{"version":2,"ints":{"Total_Coins_Count":50}}' >"$data/$f" ;;
            folder) mkdir -p "$data/$f/inside" ;;
        esac
    done
    run --headless --seconds 3 --data-dir "$data" --consent accept >/dev/null 2>"$work/err.txt"; code=$?
    kept="$(ls -d "$data"/prefs.json.*-* 2>/dev/null | wc -l)"
    echo "  $damage: exit $code, $kept file(s) kept aside, new save: $([ -f "$data/prefs.json" ] && echo yes || echo no)"
    [ "$code" -eq 0 ] && [ "$kept" -eq 2 ] && [ -f "$data/prefs.json" ] || fail "$damage save was not kept aside and replaced by a fresh one"
done

echo
echo "== a full disk (a small tmpfs; needs root)"
disk="$work/disk"
mkdir -p "$disk"
if [ "$(id -u)" -eq 0 ] && command -v xvfb-run >/dev/null && mount -t tmpfs -o size=16m tmpfs "$disk" 2>/dev/null; then
    data="$disk/data"
    # a window of another size leaves cache entries this run will not need
    xvfb-run -a dotnet "$app" --seconds 2 --consent accept --size 720x1280 --data-dir "$data" >/dev/null 2>&1
    cat /dev/zero >"$disk/filler" 2>/dev/null
    run --headless --seconds 20 --consent accept --autoplay right --data-dir "$data" >/dev/null 2>"$work/err.txt"; code=$?
    gave="$(grep -c "given back" "$data/logs/vorlappa.log")"
    echo "  disk full with an art cache: exit $code, art cache gave way $gave time(s)"
    [ "$code" -eq 0 ] && [ "$gave" -ge 1 ] || fail "the art cache did not give way to the save"
    rm -rf "$data/art-cache"; cat /dev/zero >>"$disk/filler" 2>/dev/null
    run --headless --seconds 20 --consent accept --autoplay right --data-dir "$data" >/dev/null 2>"$work/err.txt"; code=$?
    echo "  disk full, nothing to give: exit $code: $(grep "could not be saved" "$work/err.txt" | tail -1 | cut -c1-100)"
    [ "$code" -eq 3 ] || fail "a run that could not save did not exit 3"
    umount "$disk"
else
    echo "  skipped: needs root, xvfb-run and a tmpfs mount"
fi

echo
if [ "$failures" -eq 0 ]; then echo "all kept."; else echo "$failures failure(s)."; fi
[ "$failures" -eq 0 ]
