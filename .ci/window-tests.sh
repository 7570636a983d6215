#!/usr/bin/env bash
# Runs the tests that need a real window, inside a virtual X display. Installs Xvfb, openbox (the
# small window manager full-screen switching needs) and xdotool (to press F11) when missing.
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb xauth)
command -v openbox >/dev/null 2>&1 || missing+=(openbox)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
if ((${#missing[@]})); then
  echo "window tests: installing ${missing[*]}"
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${missing[@]}" >/dev/null
fi

# openbox runs inside the virtual display for the life of the test run, then goes with it.
xvfb-run -a -s "-screen 0 1920x1080x24" bash -c '
  openbox >/dev/null 2>&1 &
  wm=$!
  trap "kill $wm 2>/dev/null || true" EXIT
  export INKBLAST_WINDOW_MANAGER=1
  dotnet test tests/Window.Tests "$@"
' window-tests "$@"
