#!/usr/bin/env bash
# Draws every art gallery picture with an earlier revision and with the working tree, and compares them picture
# by picture (mean and largest channel difference, share of pixels visibly off). Writes OUT/before/*.png,
# OUT/after/*.png, OUT/after/diff.md (the table) and side-by-side PNGs of the worst pictures (before left).
# Fails when a picture strays past the tolerance stated in tests/Hoplift.Tests/content/GalleryPictureDiff.cs.
# Usage: tools/art-diff.sh BASE_REVISION [OUT]     (OUT defaults to /tmp/hoplift-art-diff)
set -euo pipefail

cd "$(dirname "$0")/.."
BASE=${1:?usage: tools/art-diff.sh BASE_REVISION [OUT]}
OUT=${2:-/tmp/hoplift-art-diff}
DUMP=tests/Hoplift.Tests/content/GalleryPictureDump.cs
TREE=$(mktemp -d "${TMPDIR:-/tmp}/hoplift-art-base.XXXXXX")
trap 'git worktree remove --force "$TREE" >/dev/null 2>&1 || rm -rf "$TREE"' EXIT
rm -rf "$OUT" && mkdir -p "$OUT/before" "$OUT/after"

git worktree add --detach "$TREE" "$BASE" >/dev/null
# The earlier revision may predate the dump: give it today's, which uses only the gallery and the PNG writer.
cp "$DUMP" "$TREE/$DUMP"
dump() {
  HOPLIFT_GALLERY_DUMP=$2 dotnet test "$1/tests/Hoplift.Tests" -nologo -v quiet \
    --filter "FullyQualifiedName~GalleryPictureDump" >/dev/null
}
echo "==> drawing the gallery at $BASE"; dump "$TREE" "$OUT/before"
echo "==> drawing the gallery in the working tree"; dump . "$OUT/after"
echo "==> comparing"
HOPLIFT_GALLERY_BEFORE=$OUT/before HOPLIFT_GALLERY_AFTER=$OUT/after dotnet test tests/Hoplift.Tests -nologo -v quiet \
  --filter "FullyQualifiedName~GalleryPictureDiff" || status=$?
head -n 20 "$OUT/after/diff.md"
echo "table: $OUT/after/diff.md"
exit "${status:-0}"
