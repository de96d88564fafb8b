# Shared by the backend benches (sourced).

# Installs the Debian packages named, if any (as root, else through sudo).
install_missing() {
    (($#)) || return 0
    local sudo=""; [[ $(id -u) -eq 0 ]] || sudo="sudo"
    $sudo apt-get update -qq
    $sudo apt-get install -y -qq "$@"
}

# Waits until the backend at base answers; if its process ends or it never answers, prints its log
# and exits.
wait_for_backend() { # base url, pid, log file
    local base="$1" pid="$2" log="$3"
    for _ in $(seq 100); do
        curl -fs "$base/api/counter.php" >/dev/null 2>&1 && return 0
        kill -0 "$pid" 2>/dev/null || break
        sleep 0.2
    done
    cat "$log"
    exit 1
}
