#!/usr/bin/env bash
# Builds self-contained archives a player can unpack and run without the .NET SDK:
#   dist/hoplift-<version>-linux-x64.tar.gz, -win-x64.zip, -osx-arm64.tar.gz
# The code is compiled ahead of time (ReadyToRun), which shortens the start.
# Usage: tools/publish.sh [RID ...]     (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail

cd "$(dirname "$0")/.."
RIDS=("$@")
((${#RIDS[@]})) || RIDS=(linux-x64 win-x64 osx-arm64)
VERSION=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
VERSION=${VERSION:-0.0.0}
OUT=dist
STAGE=$(mktemp -d "${TMPDIR:-/tmp}/hoplift-publish.XXXXXX")
trap 'rm -rf "$STAGE"' EXIT
mkdir -p "$OUT"

for rid in "${RIDS[@]}"; do
  name="hoplift-$VERSION-$rid"
  dir="$STAGE/$name"
  echo "==> $name"
  dotnet publish src/Hoplift.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -nologo -v quiet -o "$dir" >/dev/null
  # Native packages bring their debug symbols (Skia's Windows one is ~90 MB); players need none.
  find "$dir" -name '*.pdb' -delete
  case "$rid" in
    linux-*)
      # The icon comes from the game's own rocket art; the .desktop entry finds the program beside itself.
      "$dir/Hoplift.Desktop" --write-icon "$dir/hoplift.png" 2>/dev/null \
        || dotnet run --project src/Hoplift.Desktop -c Release -- --write-icon "$dir/hoplift.png"
      cp packaging/hoplift.desktop "$dir/"
      chmod +x "$dir/Hoplift.Desktop"
      tar -C "$STAGE" -czf "$OUT/$name.tar.gz" "$name"
      echo "    $OUT/$name.tar.gz" ;;
    win-*)
      (cd "$STAGE" && rm -f "$OLDPWD/$OUT/$name.zip" && python3 -m zipfile -c "$OLDPWD/$OUT/$name.zip" "$name" >/dev/null)
      echo "    $OUT/$name.zip" ;;
    *)
      chmod +x "$dir/Hoplift.Desktop"
      tar -C "$STAGE" -czf "$OUT/$name.tar.gz" "$name"
      echo "    $OUT/$name.tar.gz" ;;
  esac
done
