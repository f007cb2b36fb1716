#!/usr/bin/env bash
# Mutation testing of the game's rule files, one part at a time, each part about a folder, and each folder part
# cut into slices of about SLICE_LINES lines of source (default 900) so that a slice stays well under an hour.
# Every run pays about 15 minutes before its first mutant (see the README), whatever it mutates.
#
#   tools/mutation/run.sh list                   the parts, their slices and the files each one mutates
#   tools/mutation/run.sh PART [CONCURRENCY]     mutate one part from a copy of HEAD (default concurrency 4)
#   tools/mutation/run.sh PART.N [CONCURRENCY]   mutate the N-th slice of a part (core.1, core.2, ...)
#   tools/mutation/run.sh all [CONCURRENCY]      every slice of every part in turn (many hours)
#   tools/mutation/run.sh score REPORT.json      the table of a finished report
#
# The run works in a copy of the last commit (the tool builds in place, so building in the checkout while it
# runs would spoil it) and leaves the report in tools/mutation/reports/PART.json and PART.html. The score is
# killed ÷ (killed + survived): timeouts are counted apart, since a busy machine turns slow mutants into timeouts
# that the tool would count as killed.
set -euo pipefail
cd "$(dirname "$0")/../.."
ROOT=$PWD
OUT=$ROOT/tools/mutation/reports
SRC=$ROOT/src/Hoplift

# PART -> globs under src/Hoplift, relative to the game project.
declare -A PARTS=(
  [core]="core/*.cs"
  [world]="world/*.cs world/configurators/*.cs"
  [player]="player/*.cs"
  [elements]="elements/*.cs"
  [passengers]="elements/passengers/*.cs"
  [rules]="rules/*.cs"
  [tutorial]="tutorial/*.cs"
  [audio]="audio/*.cs"
  [designer]="designer/*.cs"
  [ui-a]="ui/[A-M]*.cs"
  [ui-b]="ui/[N-Z]*.cs"
  # Twelve rule files measured together as a reference point.
  # The files the hand-applied rounds did not reach.
  [unmeasured]="elements/Bomb*.cs player/LandingFeedback.cs player/PlayerController.cs player/PlayerController.Assist.cs rules/MissionControl*.cs rules/MissionManager.cs tutorial/TutorialSegment*.cs world/Savepoint*.cs"
  [twelve]="elements/passengers/Bunny.cs designer/LevelRules.cs world/LevelControl.Building.cs elements/Cannon.cs ui/WorldSelector.cs elements/DeliveryPlatform.cs elements/BunnySpawner.cs ui/RocketSelector.cs world/BoundariesManager.cs elements/RepairPlatform.cs elements/Rocket.cs core/KeyBindings.cs"
)
ORDER=(core world player elements passengers rules tutorial audio designer ui-a ui-b)

SLICE_LINES=${SLICE_LINES:-900}

whole_part() {
  local part=$1 g
  for g in ${PARTS[$part]}; do (cd "$SRC" && compgen -G "$g" || true); done | sort
}

# The files of PART, or of slice N of it (PART.N): the part's files in order, a new slice started whenever
# the next file would take the slice past SLICE_LINES lines.
files_of() {
  local part=${1%.*} slice=
  [[ $1 == *.* ]] && slice=${1##*.}
  if [[ -z $slice ]]; then whole_part "$part"; return; fi
  whole_part "$part" | (cd "$SRC" && awk -v want="$slice" -v cap="$SLICE_LINES" '
    { cmd = "wc -l < \"" $0 "\""; cmd | getline n; close(cmd)
      if (lines > 0 && lines + n > cap) { k++; lines = 0 }
      lines += n; if (k + 1 == want) print }')
}

slices_of() {
  local part=$1 k=1
  while [[ -n $(files_of "$part.$k") ]]; do echo "$part.$k"; k=$((k + 1)); done
}

score() {
  python3 - "$1" <<'PY'
import json, sys, collections
report = json.load(open(sys.argv[1]))
rows = []
total = collections.Counter()
for path, data in sorted(report["files"].items()):
    c = collections.Counter(m["status"] for m in data["mutants"])
    total.update(c)
    if not data["mutants"] or sum(c.values()) == c["Ignored"] + c["CompileError"]: continue
    covered = c["Killed"] + c["Survived"]
    share = f"{100 * c['Killed'] / covered:.1f} %" if covered else "-"
    name = path.split("src/Hoplift/")[-1]
    rows.append(f"| {name} | {c['Killed']} | {c['Survived']} | {c['Timeout']} | {c['NoCoverage']} | {share} |")
print("| file | killed | survived | timeout | no coverage | killed ÷ (killed + survived) |")
print("|---|---|---|---|---|---|")
print("\n".join(rows))
covered = total["Killed"] + total["Survived"]
share = f"{100 * total['Killed'] / covered:.1f} %" if covered else "-"
print(f"| **all** | {total['Killed']} | {total['Survived']} | {total['Timeout']} | {total['NoCoverage']} | {share} |")
PY
}

run_part() {
  local part=$1 conc=$2
  [[ -n "${PARTS[${part%.*}]:-}" && -n $(files_of "$part") ]] || { echo "No part '$part'. Try: $0 list" >&2; exit 2; }
  local work
  work=$(mktemp -d "${TMPDIR:-/tmp}/hoplift-mutation.XXXXXX")
  git archive HEAD | tar -x -C "$work"
  (cd "$work" && dotnet tool restore >/dev/null)
  # The game's configuration with this part's files as its list.
  files_of "$part" | python3 -c '
import json, sys
config = json.load(open(sys.argv[1]))
config["stryker-config"]["mutate"] = ["**/src/Hoplift/" + line.strip() for line in sys.stdin if line.strip()]
config["stryker-config"]["concurrency"] = int(sys.argv[2])
json.dump(config, open(sys.argv[1], "w"), indent=2)
print(len(config["stryker-config"]["mutate"]), "files")' "$work/tests/Hoplift.Tests/stryker-config.json" "$conc"
  echo "==> $part, concurrency $conc, commit $(git rev-parse --short HEAD), in $work"
  local start=$SECONDS
  (cd "$work/tests/Hoplift.Tests" && HOPLIFT_MUTATION=1 dotnet stryker)
  echo "==> $part took $(( (SECONDS - start) / 60 )) min"
  mkdir -p "$OUT"
  local report
  report=$(ls -t "$work"/tests/Hoplift.Tests/StrykerOutput/*/reports/mutation-report.json | head -n 1)
  cp "$report" "$OUT/$part.json"
  cp "${report%.json}.html" "$OUT/$part.html"
  score "$OUT/$part.json"
  rm -rf "$work"
}

case "${1:-}" in
  list) for p in "${ORDER[@]}" unmeasured twelve; do
          echo "$p: $(files_of "$p" | tr '\n' ' ')"
          [[ $p == unmeasured || $p == twelve ]] && continue
          for q in $(slices_of "$p"); do echo "  $q ($(files_of "$q" | (cd "$SRC" && xargs cat) | wc -l) lines): $(files_of "$q" | tr '\n' ' ')"; done
        done ;;
  score) score "$2" ;;
  all) for p in "${ORDER[@]}"; do for q in $(slices_of "$p"); do run_part "$q" "${2:-4}"; done; done ;;
  ""|-h|--help) sed -n '2,15p' "$0" ;;
  *) run_part "$1" "${2:-4}" ;;
esac
