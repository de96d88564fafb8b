#!/usr/bin/env bash
# How soon the first frame shows after the process starts, for the build a player runs (published,
# compiled ahead) against the plain Release build, in alternating runs under a virtual screen.
# Reads the game's own log line "First frame on screen N ms after the process started."
# Settings (environment): RUNS (per build, default 10).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/.." && pwd)"
runs="${RUNS:-10}"
command -v xvfb-run >/dev/null || { echo "needs xvfb-run (apt-get install -y xvfb xauth)" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build "$repo/src/Desktop" -c Release -nologo -v quiet >/dev/null
dotnet publish "$repo/src/Desktop" -c Release -nologo -v quiet -o "$work/published" >/dev/null
printf 'wait 0.5\nquit\n' >"$work/script.txt"

first_frame() { # command...
    xvfb-run -a -s "-screen 0 1280x720x24" "$@" --data "$work/data" --script "$work/script.txt" 2>&1 \
        | sed -n 's/.*First frame on screen \([0-9]*\) ms.*/\1/p'
}
published=(); plain=()
for _ in $(seq "$runs"); do
    published+=("$(first_frame "$work/published/duoparty")")
    plain+=("$(first_frame dotnet "$repo/src/Desktop/bin/Release/net10.0/duoparty.dll")")
done
summary() { # name, figures...
    local name="$1"; shift
    printf '%s\n' "$@" | sort -n | awk -v n="$name" '{ v[NR] = $1 } END {
        printf "%-34s min %4d  median %4d  max %4d ms  (%d runs)\n", n, v[1], v[int((NR + 1) / 2)], v[NR], NR }'
}
echo "first frame after the process started, $(nproc) CPUs, load $(cut -d' ' -f1-3 /proc/loadavg)"
summary "published (dotnet publish)" "${published[@]}"
summary "plain Release (dotnet duoparty.dll)" "${plain[@]}"
