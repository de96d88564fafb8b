#!/usr/bin/env bash
# Loopback load test of the backend: requests/s and p99 latency per endpoint with wrk, the two
# read endpoints also against nginx serving the same bodies (side by side, with the ratio), then
# an exact count check of concurrent share reports with hey.
# Settings (environment): PORT, NGINX_PORT, CONNECTIONS, THREADS, DURATION, POSTS, POSTERS.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
# shellcheck source=common.sh
. "$here/common.sh"
port="${PORT:-5180}"
nginx_port="${NGINX_PORT:-5181}"
connections="${CONNECTIONS:-32}"
threads="${THREADS:-4}"
duration="${DURATION:-10s}"
posts="${POSTS:-19200}"
posters="${POSTERS:-64}"
base="http://127.0.0.1:$port"

need=()
command -v wrk >/dev/null || need+=(wrk)
command -v hey >/dev/null || need+=(hey)
command -v curl >/dev/null || need+=(curl)
command -v nginx >/dev/null || [[ -x /usr/sbin/nginx ]] || need+=(nginx)
install_missing "${need[@]}"

data="$(mktemp -d)"
server=""
nginx_pid=""
cleanup() {
    if [[ -n "$server" ]]; then kill "$server" 2>/dev/null || true; wait "$server" 2>/dev/null || true; fi
    if [[ -n "$nginx_pid" ]]; then kill "$nginx_pid" 2>/dev/null || true; wait "$nginx_pid" 2>/dev/null || true; fi
    rm -rf "$data"
}
trap cleanup EXIT

dotnet build "$repo/src/Backend" -c Release -nologo -v quiet >/dev/null
# The load comes from one address: lift the per-address share limit for the run.
DUOPARTY_Backend__SharesPerMinute=1000000000 \
dotnet run --project "$repo/src/Backend" -c Release --no-build --no-launch-profile -- \
    --url "$base" --data "$data" >"$data/server.log" 2>&1 &
server=$!
wait_for_backend "$base" "$server" "$data/server.log"

# nginx on its own loopback port, serving the backend's own bodies as static files.
web="$data/nginx"
mkdir -p "$web/api" "$web/tmp"
curl -fs "$base/api/config.php" >"$web/api/config.php"
curl -fs "$base/api/counter.php" >"$web/api/counter.php"
cat >"$web/nginx.conf" <<CONF
daemon off;
worker_processes auto;
pid $web/nginx.pid;
error_log $web/error.log warn;
events { worker_connections 4096; }
http {
    access_log off;
    client_body_temp_path $web/tmp; proxy_temp_path $web/tmp; fastcgi_temp_path $web/tmp;
    uwsgi_temp_path $web/tmp; scgi_temp_path $web/tmp;
    server {
        listen 127.0.0.1:$nginx_port;
        root $web;
        location = /api/config.php { default_type application/json; }
        location = /api/counter.php { default_type "text/plain; charset=utf-8"; }
    }
}
CONF
# nginx's workers run as an unprivileged user: they must be able to read the bodies.
chmod a+rx "$data" "$web" "$web/api"; chmod a+r "$web/api/"*
nginx_bin="$(command -v nginx || echo /usr/sbin/nginx)"
"$nginx_bin" -c "$web/nginx.conf" -p "$web" &
nginx_pid=$!
nginx_base="http://127.0.0.1:$nginx_port"
for _ in $(seq 50); do curl -fs "$nginx_base/api/counter.php" >/dev/null 2>&1 && break; sleep 0.1; done

# Warm the JIT on every path measured, so no endpoint is measured cold.
for path in "/api/config.php?v=warm" "/api/counter.php?v=warm" "/api/ad.php?unit=score"; do
    wrk -t2 -c8 -d2s "$base$path" >/dev/null
done

results=()
last_rps=""
measure() { # name, url, extra wrk args...
    local name="$1" url="$2"; shift 2
    local out rps p99 errors
    out="$(wrk -t"$threads" -c"$connections" -d"$duration" --latency "$@" "$url")"
    rps="$(awk '/^Requests\/sec:/ {print $2}' <<<"$out")"
    p99="$(awk '$1 == "99%" {print $2}' <<<"$out")"
    errors="$(awk '/Non-2xx or 3xx responses:/ {print $NF}' <<<"$out")"
    last_rps="$rps"
    results+=("$(printf '%-16s %12s %10s %8s' "$name" "$rps" "$p99" "${errors:-0}")")
}
ratios=()
side_by_side() { # name, path
    local name="$1" path="$2" ours theirs
    measure "$name" "$base$path"; ours="$last_rps"
    measure "$name (nginx)" "$nginx_base$path"; theirs="$last_rps"
    ratios+=("$(awk -v a="$ours" -v b="$theirs" -v n="$name" 'BEGIN { printf "%-16s %.2f of nginx", n, a / b }')")
}
side_by_side "GET config" "/api/config.php?v=12/22/2026%2018:47:11"
side_by_side "GET counter" "/api/counter.php?v=12/22/2026%2018:47:11"
measure "GET ad" "$base/api/ad.php?unit=score"
measure "POST counter" "$base/api/counter.php" -s "$here/post.lua"

# hey gives each of its workers n / c requests, so it sends the largest multiple of c up to n.
expected=$((posts / posters * posters))
before="$(curl -fs "$base/api/counter.php")"
hey_out="$(hey -n "$posts" -c "$posters" -m POST -d share=ok -T application/x-www-form-urlencoded "$base/api/counter.php")"
after="$(curl -fs "$base/api/counter.php")"
ok_replies="$(awk '/\[200\]/ {print $2}' <<<"$hey_out")"
hey_rps="$(awk '/Requests\/sec:/ {print $2}' <<<"$hey_out")"
hey_p99="$(awk '/99% in/ {print $3 * 1000 "ms"}' <<<"$hey_out")"

echo
echo "loopback, wrk -t$threads -c$connections -d$duration, $(nproc) CPUs"
printf '%-16s %12s %10s %8s\n' "endpoint" "requests/s" "p99" "non-2xx"
printf '%s\n' "${results[@]}"
echo
printf '%s\n' "${ratios[@]}"
echo
echo "hey -n $posts -c $posters POST share=ok: ${hey_rps} requests/s, p99 ${hey_p99}, ${ok_replies:-0} answered 200"
echo "counter $before -> $after: added $((after - before)) for $expected posts sent"
if [[ "$((after - before))" -ne "$expected" || "${ok_replies:-0}" -ne "$expected" ]]; then
    echo "COUNT MISMATCH" >&2
    exit 1
fi
echo "exact"
