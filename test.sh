#!/usr/bin/env bash
# Installs what the tests need where it can, builds everything, runs every test.
set -euo pipefail
cd "$(dirname "$0")"

# The window tests need a virtual screen, and the click tests a way to click in it; the tests of several server
# nodes need a redis-server to start. Install them where we may.
if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1 || ! command -v redis-server >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null || true
    apt-get install -y -qq xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri redis-server >/dev/null
  else
    echo "test.sh: xvfb-run, xdotool or redis-server not found and not root; the window, click or node tests will be skipped" >&2
  fi
fi

# The storage tests also run on a throwaway PostgreSQL cluster; without one those cases are skipped.
if ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null || true
    apt-get install -y -qq postgresql >/dev/null
  else
    echo "test.sh: PostgreSQL not found and not root; the PostgreSQL storage tests will be skipped" >&2
  fi
fi

dotnet build Brellic.sln -c Release -nologo -v quiet

# One test project at a time: the end-to-end and window tests run real servers, devices and windows against
# real time, and other suites loading every core beside them would only make them slow.
status=0
for project in $(ls -d tests/*.Tests/ | grep -v EndToEnd) tests/Brellic.EndToEnd.Tests/; do
  dotnet test "$project" -c Release --no-build -nologo -v quiet --logger "console;verbosity=minimal" || status=1
done
exit $status
