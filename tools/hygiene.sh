#!/usr/bin/env bash
# The code-hygiene pass, made to be applied once, when every branch has landed:
#
#   tools/hygiene.sh           formats the whole tree with `dotnet format` (the rules in .editorconfig:
#                              layout only, the style preferences are suggestions), then builds every
#                              project with warnings as errors (the justified exceptions are the
#                              WarningsNotAsErrors list in Directory.Build.props). Commit what it changed.
#   tools/hygiene.sh --check   changes nothing: fails when a file is not formatted or a warning is left.
#                              This is the form for .ci/run, added after the first full pass.
#
# Run from anywhere; exits non-zero on the first step that fails and says which.
set -uo pipefail
cd "$(dirname "$0")/.."

check=0
[ "${1:-}" = "--check" ] && check=1

if [ $check -eq 1 ]; then
  echo "== formatting (dotnet format --verify-no-changes)"
  if ! dotnet format Wheelcraft.sln --verify-no-changes --no-restore -v quiet; then
    echo "hygiene: files are not formatted; run tools/hygiene.sh and commit the result" >&2
    exit 1
  fi
else
  echo "== formatting the tree (dotnet format)"
  dotnet restore Wheelcraft.sln -v quiet >/dev/null || { echo "hygiene: restore failed" >&2; exit 1; }
  dotnet format Wheelcraft.sln --no-restore -v quiet || { echo "hygiene: dotnet format failed" >&2; exit 1; }
  git status --short | sed 's/^/   changed: /'
fi

echo "== building with warnings as errors"
# -p:TreatWarningsAsErrors (not -warnaserror) so the exceptions in Directory.Build.props still apply.
if ! dotnet build Wheelcraft.sln --no-incremental -nologo -v quiet -clp:NoSummary -p:TreatWarningsAsErrors=true; then
  echo "hygiene: the build has warnings (shown above as errors): fix them, or list a justified one in Directory.Build.props" >&2
  exit 1
fi
echo "hygiene: clean"
