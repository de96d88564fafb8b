#!/usr/bin/env bash
# The whole test suite. The window tests run the real game under Xvfb when no display is set and
# the shared-store tests start a PostgreSQL server of their own, so this first installs Xvfb,
# xauth, xdotool, the DejaVu fonts and PostgreSQL from Debian when they are missing and it can (as
# root, or with sudo that needs no password); then it runs dotnet test.
# Extra arguments go to dotnet test (e.g. ./test.sh --filter KnifeThrow).
set -euo pipefail
cd "$(dirname "$0")"
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
compgen -G "/usr/lib/postgresql/*/bin/initdb" >/dev/null || need+=(postgresql)
if [ ${#need[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
  sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then sudo=(sudo -n); else sudo=(); fi
  fi
  if [ "$(id -u)" -eq 0 ] || [ ${#sudo[@]} -gt 0 ]; then
    echo "Installing what the window tests need: ${need[*]}" >&2
    export DEBIAN_FRONTEND=noninteractive
    "${sudo[@]}" apt-get update -qq
    "${sudo[@]}" apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "The tests need ${need[*]} (apt-get install -y ${need[*]}); the window and shared-store tests fail without them." >&2
  fi
fi
exec dotnet test DuoParty.slnx -warnaserror "$@"
