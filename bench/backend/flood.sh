#!/usr/bin/env bash
# Connection flood on loopback: idle and slow clients (flood.py) from several source addresses
# come and go in waves while normal clients keep asking for the config (kept-alive connections)
# and the counter (a new connection per request, as the game does). Checks that the backend
# lives, still answers, keeps its descriptors bounded and logs counts, not a line per connection.
# Settings (environment): PORT, CLIENTS, PROCESSES, WAVES, GAP, HOLD, SLOW_SHARE, BASELINE,
# MAX_CONNECTIONS, MIN_SUCCESS and MIN_NEW_SUCCESS (percent of the normal requests on kept-alive
# and on new connections that must succeed during the flood).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
# shellcheck source=common.sh
. "$here/common.sh"
port="${PORT:-5380}"
clients="${CLIENTS:-50000}"
processes="${PROCESSES:-4}"
waves="${WAVES:-5}"
gap="${GAP:-4}"
hold="${HOLD:-30}"
slow_share="${SLOW_SHARE:-0.5}"
baseline="${BASELINE:-10}"
max_connections="${MAX_CONNECTIONS:-4096}"
min_success="${MIN_SUCCESS:-99}"
# A new connection only gets in when a flood client's slot frees up, so some are refused while the
# flood outnumbers the slots; a backend that stops accepting or runs out of descriptors goes to 0.
min_new_success="${MIN_NEW_SUCCESS:-50}"
report_seconds=10
base="http://127.0.0.1:$port"

need=()
command -v hey >/dev/null || need+=(hey)
command -v curl >/dev/null || need+=(curl)
command -v python3 >/dev/null || need+=(python3)
install_missing "${need[@]}"

hard="$(ulimit -Hn)"
per_process=$(((clients + processes - 1) / processes))
if ((per_process + 64 > hard)); then
    echo "$clients clients in $processes processes is $per_process descriptors each, over the hard limit of $hard: raise PROCESSES" >&2
    exit 2
fi

work="$(mktemp -d)"
pids=()
server=""
cleanup() {
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
    for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
    if [[ -n "$server" ]]; then kill "$server" 2>/dev/null || true; wait "$server" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$repo/src/Backend" -c Release -nologo -v quiet >/dev/null
dll="$(dotnet msbuild "$repo/src/Backend" -getProperty:TargetPath -p:Configuration=Release)"
# Started directly, not through dotnet run, so $server is the process whose descriptors count.
ulimit -Sn "$hard"
DUOPARTY_Backend__MaxConnections="$max_connections" \
DUOPARTY_Backend__RefusalReportSeconds="$report_seconds" \
dotnet "$dll" --url "$base" --data "$work/data" >"$work/server.log" 2>&1 &
server=$!
wait_for_backend "$base" "$server" "$work/server.log"

# Both read 0 once the server is gone, so a dead server still gets its summary.
fds() { { ls "/proc/$server/fd" 2>/dev/null || true; } | wc -l; }
status_kb() { awk -v k="$1:" '$1 == k {n = $2} END {print n + 0}' "/proc/$server/status" 2>/dev/null || echo 0; }

# Normal clients, rate-limited so they measure service rather than compete for the CPU:
# the config over kept-alive connections, the counter over a new connection per request.
normals=()
normal() { # seconds, output prefix
    hey -z "$1s" -c 8 -q 50 "$base/api/config.php?v=1" >"$2.keep" 2>&1 &
    normals=($!)
    hey -z "$1s" -c 4 -q 25 -disable-keepalive "$base/api/counter.php?v=1" >"$2.fresh" 2>&1 &
    normals+=($!)
    pids+=("${normals[@]}")
}
# "ok failed p50 p99" from a hey summary; failed counts other statuses and transport errors.
tally() {
    awk '
        /^Status code distribution:/ { s = "status"; next }
        /^Error distribution:/ { s = "error"; next }
        /^[A-Z]/ { s = "" }
        $1 == "50%%" || $1 == "50%" { p50 = $3 }
        $1 == "99%%" || $1 == "99%" { p99 = $3 }
        s == "status" && $1 ~ /^\[[0-9]+\]$/ { if ($1 == "[200]") ok += $2; else bad += $2 }
        s == "error" && $1 ~ /^\[[0-9]+\]$/ { gsub(/[\[\]]/, "", $1); bad += $1 }
        END { printf "%d %d %s %s\n", ok, bad, p50 == "" ? "-" : p50 * 1000 "ms", p99 == "" ? "-" : p99 * 1000 "ms" }
    ' "$1"
}

hey -z 2s -c 8 "$base/api/config.php?v=warm" >/dev/null
normal "$baseline" "$work/base"
wait "${normals[@]}"
base_fds="$(fds)"
base_rss="$(status_kb VmRSS)"
log_before="$(wc -l <"$work/server.log")"

# Descriptors and resident memory of the server, twice a second until the flood is over.
(
    while kill -0 "$server" 2>/dev/null; do
        echo "$(fds) $(status_kb VmRSS)"
        sleep 0.5
    done
) >"$work/samples" &
sampler=$!
pids+=("$sampler")

window=$(((waves - 1) * gap + hold))
normal "$window" "$work/flood"
floods=()
for i in $(seq 1 "$processes"); do
    count=$((clients / processes + (i <= clients % processes ? 1 : 0)))
    python3 "$here/flood.py" --port "$port" --source "127.0.0.$((i + 1))" --count "$count" \
        --waves "$waves" --gap "$gap" --hold "$hold" --slow-share "$slow_share" \
        --timeline "$work/open.$i" >"$work/flood.$i.json" 2>"$work/flood.$i.err" &
    floods+=($!)
    pids+=($!)
done
flood_failed=0
for p in "${floods[@]}"; do wait "$p" || flood_failed=1; done
wait "${normals[@]}"
# One more report interval, so the last refusal count is in the log.
sleep $((report_seconds + 1))
kill "$sampler" 2>/dev/null || true

alive=yes; kill -0 "$server" 2>/dev/null || alive=no
answers=no
if curl -fs --max-time 5 "$base/api/counter.php" >/dev/null && curl -fs --max-time 5 "$base/api/config.php" >/dev/null; then answers=yes; fi
peak_fds="$(awk '$1 > m {m = $1} END {print m + 0}' "$work/samples")"
peak_rss="$(awk -v m="$(status_kb VmHWM)" '$2 > m {m = $2} END {print m}' "$work/samples")"
after_fds="$(fds)"
fd_bound=$((base_fds + max_connections + 512))

# Open flood connections each second, summed over the processes.
peak_open="$(cat "$work"/open.* | awk '{n[$1] += $2} END {for (t in n) if (n[t] > m) m = n[t]; print m + 0}')"
clients_total="$(cat "$work"/flood.*.json | python3 -c '
import json, sys
rows = [json.loads(l) for l in sys.stdin if l.strip()]
t = {k: sum(r[k] for r in rows) for k in ("attempted", "connected", "refused_at_once", "dropped_later", "answered_408", "held_to_end")}
fails = {}
for r in rows:
    for k, v in r["connect_failed"].items(): fails[k] = fails.get(k, 0) + v
longest = max((r["dropped_after_s"]["max"] or 0) for r in rows) if rows else 0
print(" ".join(f"{k} {v}," for k, v in t.items()), "connect failures", fails or 0, "| longest hold before a drop", longest, "s")
')"

read -r b_keep_ok b_keep_bad b_keep_p50 b_keep_p99 < <(tally "$work/base.keep")
read -r b_new_ok b_new_bad b_new_p50 b_new_p99 < <(tally "$work/base.fresh")
read -r f_keep_ok f_keep_bad f_keep_p50 f_keep_p99 < <(tally "$work/flood.keep")
read -r f_new_ok f_new_bad f_new_p50 f_new_p99 < <(tally "$work/flood.fresh")
per_s() { awk -v ok="$1" -v bad="$2" -v s="$3" 'BEGIN { printf "%.0f", (ok + bad) / s }'; }
rate() { awk -v ok="$1" -v bad="$2" 'BEGIN { printf "%.2f", ok + bad ? 100 * ok / (ok + bad) : 0 }'; }

flood_log="$(tail -n +"$((log_before + 1))" "$work/server.log")"
log_entries="$(grep -cE '^(trce|dbug|info|warn|fail|crit):' <<<"$flood_log" || true)"
refused_logged="$({ grep -oE 'Refused [0-9]+' <<<"$flood_log" || true; } | awk '{s += $2} END {print s + 0}')"

echo
echo "loopback flood: $clients clients ($slow_share slow) from $processes processes on 127.0.0.2-127.0.0.$((processes + 1)), $waves waves ${gap}s apart, held up to ${hold}s; MaxConnections $max_connections; $(nproc) CPUs, load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo "flood clients: $clients_total"
echo "flood connections open at once, peak: $peak_open"
echo
printf '%-38s %8s %8s %9s %8s %9s %9s\n' "normal clients" "ok" "failed" "success" "req/s" "p50" "p99"
printf '%-38s %8s %8s %8s%% %8s %9s %9s\n' "config, kept alive, baseline ${baseline}s" "$b_keep_ok" "$b_keep_bad" "$(rate "$b_keep_ok" "$b_keep_bad")" "$(per_s "$b_keep_ok" "$b_keep_bad" "$baseline")" "$b_keep_p50" "$b_keep_p99"
printf '%-38s %8s %8s %8s%% %8s %9s %9s\n' "config, kept alive, flood ${window}s" "$f_keep_ok" "$f_keep_bad" "$(rate "$f_keep_ok" "$f_keep_bad")" "$(per_s "$f_keep_ok" "$f_keep_bad" "$window")" "$f_keep_p50" "$f_keep_p99"
printf '%-38s %8s %8s %8s%% %8s %9s %9s\n' "counter, new connections, baseline" "$b_new_ok" "$b_new_bad" "$(rate "$b_new_ok" "$b_new_bad")" "$(per_s "$b_new_ok" "$b_new_bad" "$baseline")" "$b_new_p50" "$b_new_p99"
printf '%-38s %8s %8s %8s%% %8s %9s %9s\n' "counter, new connections, flood" "$f_new_ok" "$f_new_bad" "$(rate "$f_new_ok" "$f_new_bad")" "$(per_s "$f_new_ok" "$f_new_bad" "$window")" "$f_new_p50" "$f_new_p99"
for f in keep fresh; do
    sed -n '/^Error distribution:/,/^$/ s/^ *\(\[[0-9]*\]\)/  failed: \1/p' "$work/flood.$f" | head -3
done
echo
echo "backend: alive $alive, answers after $answers; descriptors $base_fds before, peak $peak_fds (bound $fd_bound), $after_fds after; RSS $((base_rss / 1024)) MiB before, peak $((peak_rss / 1024)) MiB"
echo "log during the flood: $log_entries entries, $refused_logged refusals counted"
[[ -z "$flood_log" ]] || sed 's/^/  | /' <<<"$flood_log"

echo
failed=()
[[ "$alive" == yes ]] || failed+=("the backend died")
[[ "$answers" == yes ]] || failed+=("the backend stopped answering")
((peak_fds <= fd_bound)) || failed+=("descriptors peaked at $peak_fds, over $fd_bound")
((flood_failed == 0)) || { cat "$work"/flood.*.err >&2; failed+=("a flood process failed"); }
# One line per connection would be thousands; a count a report interval is a handful.
((log_entries <= window / report_seconds + 10)) || failed+=("$log_entries log entries during the flood")
for check in "kept-alive $f_keep_ok $f_keep_bad $min_success" "new-connection $f_new_ok $f_new_bad $min_new_success"; do
    read -r name ok bad least <<<"$check"
    awk -v r="$(rate "$ok" "$bad")" -v m="$least" 'BEGIN { exit !(r >= m) }' ||
        failed+=("$name normal clients succeeded $(rate "$ok" "$bad")% during the flood, under $least%")
done
if ((${#failed[@]})); then
    printf 'FAILED: %s\n' "${failed[@]}" >&2
    exit 1
fi
echo "served through the flood (normal clients at least $min_success% successful on kept-alive connections, $min_new_success% on new ones)"
