#!/usr/bin/env bash
# Renders the three README screenshots and a long simulate report with an earlier commit and with the
# working tree, and compares them: the pictures byte for byte, the reports apart from wall time.
# Use it around a change that must not alter what a player or a designer sees:
#   tests/visual/compare.sh [BASE_REF]      (BASE_REF defaults to HEAD)
set -euo pipefail
cd "$(dirname "$0")/../.."
base_ref=${1:-HEAD}
work=$(mktemp -d)
trap 'git worktree remove --force "$work/base" >/dev/null 2>&1 || true; rm -rf "$work"' EXIT

git worktree add --detach "$work/base" "$base_ref" >/dev/null 2>&1
render() { # tree outdir
  local tree=$1 out=$2
  mkdir -p "$out"
  dotnet build "$tree/src/Brickvale.Desktop" -c Release -o "$out/bin" -nologo -v q >/dev/null
  local game="$out/bin/Brickvale"
  # The README's pictures are taken without the tutorial's guide; a build from before it has none to leave out.
  local quiet=()
  if "$game" --help 2>/dev/null | grep -q -- --no-tutorial; then quiet=(--no-tutorial); fi
  xvfb-run -a "$game" "${quiet[@]}" --screenshot "$out/start.png" --frames 240 --data-dir "$out/d1" >/dev/null 2>&1
  xvfb-run -a "$game" "${quiet[@]}" --autoplay --speed 20 --screenshot "$out/mid.png" --frames 900 --data-dir "$out/d2" >/dev/null 2>&1
  xvfb-run -a "$game" "${quiet[@]}" --complete-house --screenshot "$out/done.png" --frames 240 --data-dir "$out/d3" >/dev/null 2>&1
  "$game" simulate --minutes 600 --seed 1 --report "$out/report.json" >/dev/null
  # Wall time is the one field allowed to differ.
  grep -v -i '"wall' "$out/report.json" > "$out/report.cmp"
}
render "$work/base" "$work/a"
render "$PWD" "$work/b"

status=0
for f in start.png mid.png done.png report.cmp; do
  if cmp -s "$work/a/$f" "$work/b/$f"; then
    echo "same:    $f"
  else
    echo "DIFFERS: $f"
    status=1
  fi
done
if [ $status -ne 0 ]; then
  keep=$(mktemp -d /tmp/visual-compare.XXXX)
  cp "$work"/a/*.png "$work"/a/report.json "$keep/" 2>/dev/null || true
  for f in "$work"/b/*.png "$work"/b/report.json; do cp "$f" "$keep/new-$(basename "$f")"; done
  echo "both sets kept in $keep"
fi
exit $status
