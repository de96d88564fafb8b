#!/usr/bin/env bash
# Several backend instances on one shared PostgreSQL database behind nginx, all on loopback:
# posts shares through nginx with hey and checks that the counter rose by exactly the number of
# acknowledged posts, with the throughput and p99 beside one instance on SQLite.
# Settings (environment): BASE_PORT, INSTANCES, POSTS, POSTERS.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
# shellcheck source=common.sh
. "$here/common.sh"
base_port="${BASE_PORT:-5280}"
instances="${INSTANCES:-3}"
posts="${POSTS:-19200}"
posters="${POSTERS:-64}"

need=()
command -v hey >/dev/null || need+=(hey)
command -v curl >/dev/null || need+=(curl)
command -v nginx >/dev/null || [[ -x /usr/sbin/nginx ]] || need+=(nginx)
compgen -G "/usr/lib/postgresql/*/bin/initdb" >/dev/null || need+=(postgresql)
install_missing "${need[@]}"
pg_bin="$(dirname "$(ls -d /usr/lib/postgresql/*/bin/initdb | sort -V | tail -1)")"

work="$(mktemp -d)"
chmod a+rx "$work"
pids=()
pg() { # the server refuses to run as root
    if [[ $(id -u) -eq 0 ]]; then runuser -u postgres -- "$@"; else "$@"; fi
}
cleanup() {
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
    for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
    pg "$pg_bin/pg_ctl" -D "$work/pg" -m fast -w stop >/dev/null 2>&1 || true
    rm -rf "$work"
}
trap cleanup EXIT

pg_port=$((base_port))
mkdir -p "$work/pg" && { [[ $(id -u) -ne 0 ]] || chown postgres "$work/pg" "$work"; }
pg "$pg_bin/initdb" -D "$work/pg" -U duoparty --auth=trust -E UTF8 >/dev/null
pg "$pg_bin/pg_ctl" -D "$work/pg" -l "$work/pg/server.log" -w \
    -o "-p $pg_port -k $work -c listen_addresses=127.0.0.1 -c max_connections=300" start >/dev/null
database="Host=127.0.0.1;Port=$pg_port;Username=duoparty;Database=postgres;Maximum Pool Size=50"

dotnet build "$repo/src/Backend" -c Release -nologo -v quiet >/dev/null
start_backend() { # port, data folder, extra args...
    local port="$1" data="$2"; shift 2
    mkdir -p "$data"
    DUOPARTY_Backend__SharesPerMinute=1000000000 \
    dotnet run --project "$repo/src/Backend" -c Release --no-build --no-launch-profile -- \
        --url "http://127.0.0.1:$port" --data "$data" "$@" >"$data/server.log" 2>&1 &
    pids+=($!)
    wait_for_backend "http://127.0.0.1:$port" "$!" "$data/server.log"
}

upstream=""
for i in $(seq 1 "$instances"); do
    port=$((base_port + i))
    start_backend "$port" "$work/b$i" --database "$database"
    upstream+="        server 127.0.0.1:$port;"$'\n'
done
lb_port=$((base_port + instances + 1))
mkdir -p "$work/nginx/tmp"
cat >"$work/nginx/nginx.conf" <<CONF
daemon off;
worker_processes auto;
pid $work/nginx/nginx.pid;
error_log $work/nginx/error.log warn;
events { worker_connections 4096; }
http {
    access_log off;
    client_body_temp_path $work/nginx/tmp; proxy_temp_path $work/nginx/tmp; fastcgi_temp_path $work/nginx/tmp;
    uwsgi_temp_path $work/nginx/tmp; scgi_temp_path $work/nginx/tmp;
    upstream backends {
$upstream        keepalive 64;
    }
    server {
        listen 127.0.0.1:$lb_port;
        location / {
            proxy_pass http://backends;
            proxy_http_version 1.1;
            proxy_set_header Connection "";
        }
    }
}
CONF
nginx_bin="$(command -v nginx || echo /usr/sbin/nginx)"
"$nginx_bin" -c "$work/nginx/nginx.conf" -p "$work/nginx" &
pids+=($!)
lb="http://127.0.0.1:$lb_port"
for _ in $(seq 50); do curl -fs "$lb/api/counter.php" >/dev/null 2>&1 && break; sleep 0.1; done

post_run() { # label, url
    local label="$1" url="$2" before after out ok rps p99
    before="$(curl -fs "$url/api/counter.php")"
    out="$(hey -n "$posts" -c "$posters" -m POST -d share=ok -T application/x-www-form-urlencoded "$url/api/counter.php")"
    after="$(curl -fs "$url/api/counter.php")"
    ok="$(awk '/\[200\]/ {print $2}' <<<"$out")"
    rps="$(awk '/Requests\/sec:/ {print $2}' <<<"$out")"
    p99="$(awk '/99% in/ {print $3 * 1000 "ms"}' <<<"$out")"
    printf '%-34s %10s req/s  p99 %8s  acknowledged %6s  counter +%s\n' "$label" "$rps" "$p99" "${ok:-0}" "$((after - before))"
    if [[ "$((after - before))" -ne "${ok:-0}" ]]; then echo "COUNT MISMATCH ($label)" >&2; exit 1; fi
}

sqlite_port=$((base_port + instances + 2))
start_backend "$sqlite_port" "$work/single"

echo "hey -n $posts -c $posters POST share=ok, $(nproc) CPUs"
post_run "$instances instances, PostgreSQL, nginx" "$lb"
post_run "1 instance, SQLite" "http://127.0.0.1:$sqlite_port"
echo "exact"
