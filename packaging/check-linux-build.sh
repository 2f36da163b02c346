#!/usr/bin/env bash
# Starts a published Linux build the way a player would and checks what it must do:
#   packaging/check-linux-build.sh artifacts/quibbit-VERSION-linux-x64
# - its desktop entry and metainfo validate (when desktop-file-validate and appstreamcli exist);
# - bin/quibbit --version names the version of the build files;
# - on a fresh data folder it paints a frame, quits and has written its store;
# - on a store an earlier version wrote it paints a frame and leaves that store whole.
# Needs a display (run it under xvfb-run). Prints one line per check and "N of M checks passed".
set -uo pipefail
root=${1:?usage: $0 BUILD-FOLDER}
here=$(cd "$(dirname "$0")/.." && pwd)
game="$root/bin/quibbit"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
passed=0 failed=0

check() {
  local name=$1; shift
  if "$@" >"$work/out" 2>&1; then
    passed=$((passed + 1)); echo "check: ok: $name"
  else
    failed=$((failed + 1)); echo "check: FAILED: $name"; sed 's/^/  /' "$work/out"
  fi
}

version_matches() {
  local want got
  want=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$here/Directory.Build.props")
  got=$("$game" --version | head -n 1)
  [ "$got" = "Quibbit $want" ] || { echo "quibbit --version says '$got', the build files '$want'"; return 1; }
}

# One frame in the real window, then quit.
one_frame() {
  printf '0 quit\n' >"$work/quit.txt"
  "$game" --script "$work/quit.txt" --data-dir "$1"
}

fresh_store_written() {
  local d="$work/fresh"
  mkdir -p "$d"
  one_frame "$d" || return 1
  grep -q '"howSeen": 1' "$d/prefs.json" && grep -q '"level": 1' "$d/prefs.json" \
    || { echo "the store after one frame:"; cat "$d/prefs.json"; return 1; }
}

old_store_kept() {
  local d="$work/old" fixture="$here/tests/Quibbit.Platform.Tests/store/fixtures/prefs.json"
  mkdir -p "$d"
  cp "$fixture" "$d/prefs.json"
  one_frame "$d" || return 1
  ! ls "$d"/prefs.json.bad* >/dev/null 2>&1 || { echo "the store was moved aside as unreadable"; return 1; }
  # The window's place is kept beside what was there; everything else must be as it was.
  python3 - "$fixture" "$d/prefs.json" <<'PY' || { echo "the store changed:"; diff "$fixture" "$d/prefs.json"; return 1; }
import json, sys
before, after = (json.load(open(p, encoding="utf-8")) for p in sys.argv[1:3])
place = {"windowX", "windowY", "windowWidth", "windowHeight", "windowFull"}
after["ints"] = {k: v for k, v in after.get("ints", {}).items() if k not in place}
sys.exit(before != after)
PY
}

if command -v desktop-file-validate >/dev/null 2>&1; then
  check "desktop entry validates" desktop-file-validate "$root"/share/applications/*.desktop
fi
if command -v appstreamcli >/dev/null 2>&1; then
  check "metainfo validates" appstreamcli validate --no-net "$root"/share/metainfo/*.metainfo.xml
fi
check "icons at every hicolor size" test "$(ls "$root"/share/icons/hicolor/*/apps/*.png | wc -l)" -eq 8
check "--version names the build's version" version_matches
check "a fresh start paints and writes its store" fresh_store_written
check "a store written before is read whole and left as it was" old_store_kept
echo "$passed of $((passed + failed)) checks passed"
[ "$failed" -eq 0 ]
