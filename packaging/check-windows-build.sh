#!/usr/bin/env bash
# Starts a published Windows build under Wine, on a virtual screen of its own, and plays it
# through its real window as a player would:
#   packaging/check-windows-build.sh artifacts/quibbit-VERSION-win-x64
# - quibbit.exe --version names the version of the build files;
# - the first start, with no data folder given, writes its store under the user's local
#   application data (the check's own Wine prefix, never the user's);
# - 20 clicks sent with press and release together all count on the Menu button and on a board
#   piece, a click on a piece then on its neighbour swaps them, and a key opens the menu;
# - the bot wins level 1; F11 fills the screen and gives the window back; the window has the
#   game's icon; Alt+F4 closes it and the next start resumes the level.
# - the settings screen opens from the menu and makes an own set, and a photo dragged from
#   another program onto the piece editor becomes a piece (with python3-gi to drag it).
# Needs wine (Debian's wine64), Xvfb and xdotool. QUIBBIT_CHECK_SHOTS=DIR keeps the screenshots
# (the first start, the board, the settings screen, the dropped photo, the bot's run) there. Prints one line per check and
# "N of M checks passed".
set -uo pipefail
root=$(cd "${1:?usage: $0 BUILD-FOLDER}" && pwd)
here=$(cd "$(dirname "$0")/.." && pwd)
exe="$root/quibbit.exe"
work=$(mktemp -d)
shots=${QUIBBIT_CHECK_SHOTS:-$work/shots}
mkdir -p "$shots"
passed=0 failed=0
game=""

export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" WINEARCH=win64
# Wine has no Windows fonts; the game's own fallback would draw the built-in ASCII font.
if [ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ]; then
  export QUIBBIT_FONT='Z:\usr\share\fonts\truetype\dejavu\DejaVuSans.ttf'
  export QUIBBIT_FONT_BOLD='Z:\usr\share\fonts\truetype\dejavu\DejaVuSans-Bold.ttf'
fi

Xvfb -displayfd 3 -screen 0 1600x1200x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null
  wineserver -k 2>/dev/null
  kill "$xvfb" 2>/dev/null
  wait 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

check() {
  local name=$1; shift
  if "$@" >"$work/out" 2>&1; then
    passed=$((passed + 1)); echo "check: ok: $name"
    grep '^seen: ' "$work/out" | sed 's/^/  /'
  else
    failed=$((failed + 1)); echo "check: FAILED: $name"; sed 's/^/  /' "$work/out"
    # A check that failed half-way leaves its game open (a passing one may leave it for the
    # next check on purpose): the next check must not find the old window in place of its own.
    if [ -n "$game" ]; then kill "$game" 2>/dev/null; wait "$game" 2>/dev/null; game=""; fi
  fi
  return 0
}

# A path as Windows programs under Wine name it.
win() { printf 'Z:%s' "${1//\//\\}"; }

# start DATA SCRIPT-TEXT [ARGS...]: the game in the background, its trace in DATA.trace.
start() {
  local data=$1 script=$2; shift 2
  mkdir -p "$data"
  [ -f "$data/prefs.json" ] || printf '{"ints":{"howSeen":1,"level":1}}' >"$data/prefs.json"
  printf '0.01 size 390 844\n%s' "$script" >"$data.script"
  # Its lines end as Windows ends them.
  wine "$exe" --data-dir "$(win "$data")" --script "$(win "$data.script")" "$@" > >(sed -u 's/\r$//' >>"$data.trace") 2>"$data.errors" &
  game=$!
}

# waitfor FILE PATTERN [SECONDS] [COUNT]: until FILE holds COUNT lines matching PATTERN.
waitfor() {
  local file=$1 pattern=$2 seconds=${3:-30} count=${4:-1}
  for _ in $(seq $((seconds * 10))); do
    [ "$(grep -c -- "$pattern" "$file" 2>/dev/null || true)" -ge "$count" ] 2>/dev/null && return 0
    sleep 0.1
  done
  echo "no '$pattern' ($count) in $file:"; tail -n 20 "$file"; return 1
}

# The game's window (or another, by its title), its top-left corner in X and Y.
window_of() {
  wid=$(xdotool search --sync --onlyvisible --name "$1" | head -n 1)
  eval "$(xdotool getwindowgeometry --shell "$wid")"
}
window() { window_of '^Quibbit$'; }

at() { xdotool mousemove $((X + $1)) $((Y + $2)); sleep 0.1; }

stop() {
  [ -n "$game" ] || return 0
  local code=0
  for _ in $(seq 150); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  kill -0 "$game" 2>/dev/null && { kill "$game"; code=1; }
  wait "$game" 2>/dev/null
  game=""
  return $code
}

version_matches() {
  local want got
  want=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$here/Directory.Build.props")
  got=$(wine "$exe" --version 2>/dev/null | tr -d '\r' | head -n 1)
  [ "$got" = "Quibbit $want" ] || { echo "quibbit.exe --version says '$got', the build files '$want'"; return 1; }
}

# With no --data-dir: the user's own folder, here the check's own Wine prefix.
first_start() {
  printf '1 screenshot %s\n1.2 quit\n' "$(win "$shots/first-start.png")" >"$work/first.script"
  wine "$exe" --script "$(win "$work/first.script")" >"$work/first.trace" 2>&1 || return 1
  local store
  store=$(find "$WINEPREFIX/drive_c/users" -path '*/AppData/Local/Quibbit/prefs.json' | head -n 1)
  [ -n "$store" ] || { echo "no store under the user's local application data"; find "$WINEPREFIX/drive_c/users" -name prefs.json; return 1; }
  grep -q '"howSeen": 1' "$store" || { echo "the store after the first start:"; cat "$store"; return 1; }
  echo "seen: the store is ${store#"$WINEPREFIX/drive_c/"}"
}

# The first legal move of the board `quibbit.exe level 1` prints, as "ax ay bx by" with y up.
legal_move() {
  wine "$exe" level 1 --data-dir "$(win "$work/level")" 2>/dev/null | tr -d '\r' | awk '
    BEGIN { rows = 0 }
    /^board/ { on = 1; next }
    /^key/ { on = 0 }
    on { for (i = 1; i <= NF; i++) g[i - 1, rows] = $i; w = NF; rows++ }
    function lined(x, y,   c, n, i) {
      c = g[x, y]; n = 1
      for (i = x - 1; i >= 0 && g[i, y] == c; i--) n++
      for (i = x + 1; i < w && g[i, y] == c; i++) n++
      if (n >= 3) return 1
      n = 1
      for (i = y - 1; i >= 0 && g[x, i] == c; i--) n++
      for (i = y + 1; i < rows && g[x, i] == c; i++) n++
      return n >= 3
    }
    function try(ax, ay, bx, by,   t, ok) {
      t = g[ax, ay]; g[ax, ay] = g[bx, by]; g[bx, by] = t
      ok = lined(ax, ay) || lined(bx, by)
      t = g[ax, ay]; g[ax, ay] = g[bx, by]; g[bx, by] = t
      return ok
    }
    END {
      for (y = 0; y < rows; y++) for (x = 0; x < w; x++) {
        if (x + 1 < w && try(x, y, x + 1, y)) { print x, rows - 1 - y, x + 1, rows - 1 - y; exit }
        if (y + 1 < rows && try(x, y, x, y + 1)) { print x, rows - 1 - y, x, rows - 2 - y; exit }
      }
    }'
}

# cell X Y: where the centre of board cell (X, Y) is, from the top-left of the 390 x 844 window.
cell() {
  awk -v x="$1" -v y="$2" -v c="$cell" -v ox="$ox" -v oy="$oy" \
    'BEGIN { printf "%d %d\n", ox + (x + 0.5) * c, 844 - (oy + (y + 0.5) * c) }'
}

clicks() {
  local d=$1 n
  start "$d" "$(printf '1 screenshot %s\n90 quit\n' "$(win "$shots/board.png")")"
  waitfor "$d.trace" '^layout 390 844 ' || return 1
  read -r _ _ _ _ cell _ ox oy < <(grep '^layout 390 844 ' "$d.trace" | tail -n 1)
  local move
  move=$(legal_move)
  [ -n "$move" ] || { echo "no legal move found on level 1"; return 1; }
  sleep 1
  window
  at $((390 - 48)) 26 # the Menu button
  for _ in $(seq 20); do xdotool click 1; sleep 0.05; done
  waitfor "$d.trace" '^menu ' 5 20; n=$(grep -c '^menu ' "$d.trace")
  echo "seen: $n of 20 clicks on the Menu button counted"
  [ "$n" -eq 20 ] || return 1
  read -r ax ay bx by <<<"$move"
  # shellcheck disable=SC2046
  at $(cell "$ax" "$ay")
  for _ in $(seq 20); do xdotool click 1; sleep 0.05; done
  waitfor "$d.trace" '^\(select\|let go\) ' 5 20; n=$(grep -c '^\(select\|let go\) ' "$d.trace")
  echo "seen: $n of 20 clicks on the piece at ($ax, $ay) counted"
  [ "$n" -eq 20 ] || return 1
  local moves
  moves=$(wine "$exe" level 1 --data-dir "$(win "$work/level")" 2>/dev/null | tr -d '\r' | awk '/^moves/ { print $2 }')
  xdotool click 1
  sleep 0.2
  # shellcheck disable=SC2046
  at $(cell "$bx" "$by")
  xdotool click 1
  waitfor "$d.trace" '^settled ' 10 || return 1
  grep -q "^settled moves $((moves - 1)) " "$d.trace" || { echo "the swap of ($ax, $ay) and ($bx, $by) did not play:"; grep '^settled' "$d.trace"; return 1; }
  echo "seen: a click on ($ax, $ay) then on ($bx, $by) swapped them, $((moves - 1)) moves left"
  xdotool key m
  waitfor "$d.trace" '^menu open' 5 11 || return 1
  xdotool key Escape
  echo "seen: the key M opened the menu"
}

# The newest of the screenshots a run takes every second, kept as NAME.
keep_shot() {
  local newest
  newest=$(ls -t "$1"/shot-*.png 2>/dev/null | head -n 1)
  [ -n "$newest" ] && cp "$newest" "$shots/$2"
}

# A small GTK window whose button drags a file, as a file manager does (python3-gi).
drag_source() {
  cat >"$work/drag.py" <<'PY'
import sys, pathlib
import gi
gi.require_version("Gtk", "3.0")
from gi.repository import Gtk, Gdk
uri = pathlib.Path(sys.argv[1]).absolute().as_uri()
win = Gtk.Window(title="quibbit drag source")
win.move(0, 0)
button = Gtk.Button(label="drag me")
button.set_size_request(120, 60)
button.drag_source_set(Gdk.ModifierType.BUTTON1_MASK, [], Gdk.DragAction.COPY)
button.drag_source_add_uri_targets()
button.connect("drag-data-get", lambda w, c, sel, i, t: sel.set_uris([uri]))
button.connect("drag-end", lambda *a: (print("dropped", flush=True), Gtk.main_quit()))
win.add(button)
win.show_all()
Gtk.main()
PY
  /usr/bin/python3 "$work/drag.py" "$1" >"$work/drag.out" 2>&1 &
  xdotool search --sync --onlyvisible --name '^quibbit drag source$' >/dev/null
}

# Drags the file from the drag source to (x, y) of the game's window.
drop_at() {
  local gx=$X gy=$Y i
  window_of '^quibbit drag source$'
  local dx=$X dy=$Y
  xdotool mousemove $((dx + 60)) $((dy + 30)) mousedown 1; sleep 0.1
  for i in 1 2 3 4 5; do xdotool mousemove $((dx + 60 + 6 * i)) $((dy + 30 + 4 * i)); sleep 0.06; done
  for i in 1 2 3 4 5 6 7 8; do xdotool mousemove $((dx + 90 + (gx + $1 - dx - 90) * i / 8)) $((dy + 50 + (gy + $2 - dy - 50) * i / 8)); sleep 0.06; done
  sleep 0.3
  xdotool mouseup 1
  X=$gx Y=$gy
}

# The settings screen through the menu; its own set made from the one in play; a photo dropped
# on the piece editor from another program (where python3-gi can drag one).
settings_and_photo() {
  local d=$1 s="" t
  for t in $(seq 2 40); do s+="$t screenshot $(win "$d/shot-$t.png")"$'\n'; done
  start "$d" "$s"$'40 quit\n'
  waitfor "$d.trace" '^layout 390 844 ' || return 1
  sleep 0.5
  window
  at $((390 - 48)) 26; xdotool click 1; sleep 0.4
  at 195 161; xdotool click 1; sleep 2 # the menu's first item, Settings
  keep_shot "$d" settings.png
  at 195 331; xdotool click 1 # Make my own set
  waitfor "$d.trace" '^note Made ' 5 || return 1
  echo "seen: $(grep '^note Made ' "$d.trace")"
  if /usr/bin/python3 -c 'import gi; gi.require_version("Gtk", "3.0"); from gi.repository import Gtk' >/dev/null 2>&1; then
    drag_source "$shots/board.png"
    drop_at 195 500
    waitfor "$d.trace" '^note Photo added' 10 || { cat "$d.errors"; return 1; }
    echo "seen: a photo dropped on the piece editor: $(grep '^note Photo' "$d.trace")"
    sleep 2
    keep_shot "$d" photo-dropped.png
  else
    echo "seen: no drag source here (python3-gi); the drop was not tried"
  fi
  # Still running, some seconds and a collection or two after the set was made.
  kill -0 "$game" 2>/dev/null || { echo "the game ended by itself:"; grep -v '^ALSA' "$d.errors"; return 1; }
  kill "$game" 2>/dev/null
  stop
}

bot_wins() {
  local d=$1 s="" t
  for t in $(seq 2 0.5 12); do s+="$t screenshot $(win "$shots/bot-$t.png")"$'\n'; done
  start "$d" "$s"$'12.5 quit\n' --bot 8
  waitfor "$d.trace" '^won level 1$' 20 || return 1
  stop
}

full_screen() {
  local d=$1
  start "$d" $'60 quit\n'
  waitfor "$d.trace" '^layout 390 844 ' || return 1
  window
  at 195 600
  xdotool key F11
  sleep 1.5
  window
  echo "seen: after F11 the window is $WIDTH x $HEIGHT at $X, $Y"
  [ "$WIDTH" -eq 1600 ] && [ "$HEIGHT" -eq 1200 ] || return 1
  xdotool key F11
  sleep 1.5
  window
  echo "seen: after F11 again it is $WIDTH x $HEIGHT"
  [ "$WIDTH" -eq 390 ] && [ "$HEIGHT" -eq 844 ] || return 1
}

# Wine hands the icons the game gives its window to the window system.
icon_set() {
  local sizes
  sizes=$(xprop -id "$wid" _NET_WM_ICON 2>/dev/null | grep -o 'Icon ([0-9]* x [0-9]*)' | tr '\n' ' ')
  echo "seen: the window's icons: ${sizes:-none}"
  [ -n "$sizes" ]
}

alt_f4_resumes() {
  local d=$1
  xdotool key alt+F4
  stop || { echo "the game did not end on Alt+F4"; return 1; }
  grep -q '^kept level 1 ' "$d.trace" || { echo "the level was never kept"; return 1; }
  local kept
  kept=$(grep '^kept level 1 ' "$d.trace" | tail -n 1 | cut -d' ' -f4-)
  start "$d" $'2 quit\n'
  stop || return 1
  grep -q "^resumed level 1 $kept" "$d.trace" || { echo "kept: $kept; the next start:"; cat "$d.trace"; return 1; }
  echo "seen: Alt+F4 closed the window and the next start resumed level 1 ($kept)"
}

if ! command -v wine >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
  echo "check: wine and xdotool are needed (apt install wine64 wine xdotool)"
  echo "0 of 1 checks passed"; exit 1
fi
wineboot -i >/dev/null 2>&1
check "--version names the build's version" version_matches
check "the first start writes its store under the user's local application data" first_start
check "every click counts: 20 on a button, 20 on a piece, then a swap by two clicks and a key" clicks "$work/play"
check "Alt+F4 closes the window and the next start resumes the level" alt_f4_resumes "$work/play"
stop
check "the settings screen opens from the menu, makes a set and takes a dropped photo" settings_and_photo "$work/settings"
check "the bot wins level 1" bot_wins "$work/bot"
check "F11 fills the screen and gives the window back" full_screen "$work/window"
check "the window has the game's icon" icon_set
stop
echo "$passed of $((passed + failed)) checks passed"
[ "$failed" -eq 0 ]
