#!/usr/bin/env bash
# Attacks the game the way a parent's machine would, and prints what it tried and what was kept:
#   kill -9 at random moments while the bot plays, a second copy on one data folder, a lock that cannot be
#   taken, damaged and absurd saves, and a full disk.
# Usage: tools/reliability.sh [ROUNDS]   (default 10).
# Needs the .NET SDK and awk; everything but the full disk runs headless. The full-disk part needs root (to mount
# a small tmpfs) and xvfb-run (a window run fills the art cache); without them it says so and is skipped.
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
# every payment is logged ("Coins: +N paid, balance M") before the save that keeps it, so the balance on disk after
# a kill is the one before the round or one the killed run logged: never one nobody paid, never a payment twice
data="$work/kills"
log="$data/logs/vorlappa.log"
last_coins=0
for i in $(seq 1 "$rounds"); do
    wait_ms=$((RANDOM % 4700 + 300))
    from=$(( $( [ -f "$log" ] && wc -c <"$log" || echo 0) + 1 ))
    dotnet "$app" --headless --data-dir "$data" --consent accept --autoplay right --seed "$i" >/dev/null 2>&1 &
    pid=$!
    sleep "$(awk -v ms="$wait_ms" 'BEGIN { print ms / 1000 }')"
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    paid="$(tail -c +"$from" "$log" 2>/dev/null | awk '/Coins: .* paid, balance / { print $NF }' | tr '\n' ' ')"
    if ! run --headless --seconds 0.1 --data-dir "$data" --print-prefs >"$work/prefs.txt" 2>"$work/err.txt"; then
        fail "round $i: the save could not be read back: $(head -1 "$work/err.txt")"
        continue
    fi
    level="$(pref Level_Index "$work/prefs.txt")"; coins="$(pref Total_Coins_Count "$work/prefs.txt")"
    level="${level:-0}"; coins="${coins:-0}"
    verdict="ok"
    if [ "$coins" -lt "$last_coins" ]; then verdict="coins went down from $last_coins"
    elif [ "$coins" -ne "$last_coins" ] && ! printf ' %s ' "$paid" | grep -q " $coins "; then
        verdict="coins $coins are no balance the run paid up to (it logged: ${paid:-nothing})"
    fi
    payments="$(printf '%s' "$paid" | wc -w)"
    echo "  round $i: killed after ${wait_ms} ms -> Level_Index $level, Total_Coins_Count $coins ($payments payment(s) logged, last balance $(printf '%s' "$paid" | awk '{ print $NF }')): $verdict"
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
echo "== a lock that cannot be taken"
for how in folder full; do
    data="$work/lock-$how"
    mkdir -p "$data"
    case "$how" in
        folder) mkdir "$data/.lock" ;;
        full) ln -s /dev/full "$data/.lock" ;;
    esac
    run --headless --seconds 2 --data-dir "$data" --consent accept >/dev/null 2>"$work/err.txt"; code=$?
    echo "  .lock $how: exit $code: $(head -1 "$work/err.txt" | cut -c1-120)"
    [ "$code" -eq 1 ] && [ ! -f "$data/prefs.json" ] && ! grep -q "already running" "$work/err.txt" \
        || fail "a .lock that cannot be taken ($how) did not stop the start with its reason"
done

echo
echo "== damaged saves (main and backup alike)"
for damage in truncated garbage empty newer folder pipe zero huge; do
    data="$work/damaged-$damage"
    mkdir -p "$data"
    for f in prefs.json prefs.json.bak; do
        case "$damage" in
            truncated) printf '{"version":1,"ints":{"Total_Coins_Count":50' >"$data/$f" ;;
            garbage) head -c 200 /dev/urandom >"$data/$f" ;;
            empty) : >"$data/$f" ;;
            newer) printf '{"version":2,"ints":{"Total_Coins_Count":50}}' >"$data/$f" ;;
            folder) mkdir -p "$data/$f/inside" ;;
            pipe) mkfifo "$data/$f" ;;
            zero) ln -s /dev/zero "$data/$f" ;;
            huge) truncate -s 3G "$data/$f" ;;
        esac
    done
    timeout 60 dotnet "$app" --headless --seconds 3 --data-dir "$data" --consent accept >/dev/null 2>"$work/err.txt"; code=$?
    kept="$(ls -d "$data"/prefs.json.*-* 2>/dev/null | wc -l)"
    echo "  $damage: exit $code, $kept file(s) kept aside, new save: $([ -f "$data/prefs.json" ] && echo yes || echo no)"
    [ "$code" -eq 0 ] && [ "$kept" -eq 2 ] && [ -f "$data/prefs.json" ] || fail "$damage save was not kept aside and replaced by a fresh one"
done
# a good backup beside a save that is no file to read: the backup is used
data="$work/huge-with-backup"
mkdir -p "$data"
printf '{"version":1,"ints":{"Total_Coins_Count":70},"floats":{},"strings":{}}' >"$data/prefs.json.bak"
truncate -s 3G "$data/prefs.json"
timeout 60 dotnet "$app" --headless --seconds 1 --data-dir "$data" --print-prefs >"$work/prefs.txt" 2>"$work/err.txt"; code=$?
coins="$(pref Total_Coins_Count "$work/prefs.txt")"
echo "  a 3 GB save with a good backup: exit $code, Total_Coins_Count ${coins:-none}"
[ "$code" -eq 0 ] && [ "${coins:-0}" -eq 70 ] || fail "the backup beside an absurd save was not used"

echo
echo "== a full disk (a small tmpfs)"
disk="$work/disk"
mkdir -p "$disk"
if [ "$(id -u)" -eq 0 ] && command -v xvfb-run >/dev/null && mount -t tmpfs -o size=16m tmpfs "$disk" 2>/dev/null; then
    data="$disk/data"
    # a window of another size leaves cache entries this run will not need
    xvfb-run -a dotnet "$app" --seconds 2 --consent accept --size 720x1280 --data-dir "$data" >/dev/null 2>&1
    cat /dev/zero >"$disk/filler" 2>/dev/null
    run --headless --levels 3 --consent accept --autoplay right --data-dir "$data" --print-prefs >"$work/memory.txt" 2>"$work/err.txt"; code=$?
    gave="$(grep -o "art cache: [0-9]* KB given back" "$data/logs/vorlappa.log" | awk '{ kb += $3 } END { print kb + 0 }')"
    # what the run held in memory at its end against what reached the disk
    rm -f "$disk/filler"
    run --headless --seconds 0.1 --data-dir "$data" --print-prefs >"$work/disk.txt" 2>/dev/null
    held="$(pref Total_Coins_Count "$work/memory.txt")/$(pref Level_Index "$work/memory.txt")"
    kept="$(pref Total_Coins_Count "$work/disk.txt")/$(pref Level_Index "$work/disk.txt")"
    echo "  disk full with an art cache: exit $code, the cache gave back $gave KB, coins/level in play $held, on disk $kept"
    [ "$code" -eq 0 ] && [ "$held" = "$kept" ] && [ "$held" != "/" ] || fail "the art cache did not give way to the save"
    tail -c 1 "$data/logs/vorlappa.log" | od -An -c | grep -q '\\n' || fail "the log was left cut mid-line"
    grep -q "Vorlappa starting" <(tail -n 50 "$data/logs/vorlappa.log") || fail "the log did not carry on once there was room"

    rm -rf "$data/art-cache"; cat /dev/zero >"$disk/filler" 2>/dev/null
    run --headless --levels 3 --consent accept --autoplay right --data-dir "$data" >/dev/null 2>"$work/err.txt"; code=$?
    echo "  disk full, nothing to give: exit $code: $(grep -E "could not be saved|is full" "$work/err.txt" | tail -1 | cut -c1-100)"
    [ "$code" -eq 3 ] || { [ "$code" -eq 1 ] && grep -q "is full" "$work/err.txt"; } || fail "a run that could not save did not say so (exit 3, or 1 with the full disk)"

    run --headless --seconds 2 --consent accept --data-dir "$disk/fresh" >/dev/null 2>"$work/err.txt"; code=$?
    echo "  a first start on the full disk: exit $code: $(head -1 "$work/err.txt" | cut -c1-100)"
    [ "$code" -eq 1 ] && grep -q "is full" "$work/err.txt" && ! grep -q "already running" "$work/err.txt" \
        || fail "a first start on a full disk did not say the disk is full"
    umount "$disk"
else
    echo "  skipped: needs root, xvfb-run and a tmpfs mount"
fi

echo
if [ "$failures" -eq 0 ]; then echo "all kept."; else echo "$failures failure(s)."; fi
[ "$failures" -eq 0 ]
