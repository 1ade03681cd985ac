#!/usr/bin/env bash
# Builds the solution and runs every test project. The last line is always "N passed, N failed",
# summed over the projects, after a line with the skipped count (window tests without a display);
# the exit code is non-zero when anything failed or did not build.
set -uo pipefail
cd "$(dirname "$0")"

results="$(mktemp -d "${TMPDIR:-/tmp}/rotorfall-tests.XXXXXX")"
trap 'rm -rf "$results"' EXIT

# Window tests need a display; borrow a virtual one when there is none.
wrap=()
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    # A random first display number: runs started together from 99 can pick the same one, and the
    # display then vanishes under the later run when the earlier one ends (its window tests crash).
    wrap=(xvfb-run -n "$((100 + RANDOM % 4000))" -a)
fi

if ! dotnet build Rotorfall.slnx -nologo; then
    echo "Build failed."
    echo "0 passed, 1 failed"
    exit 1
fi

passed=0
failed=0
skipped=0
status=0

# The house style in .editorconfig holds (layout and the style rules set to warning); the build has
# already checked the code-quality rules and the banned APIs.
if ! dotnet format Rotorfall.slnx --verify-no-changes --no-restore; then
    echo "Format check failed: run 'dotnet format Rotorfall.slnx' and commit what it changes."
    failed=1
    status=1
fi

# Prints the reason of every skipped test in a result file, one a line.
skip_reasons() {
    awk '/outcome="NotExecuted"/ { skipped = 1 }
         skipped && /<Message>/ { sub(/.*<Message>/, ""); sub(/<\/Message>.*/, ""); print; skipped = 0 }
         /<\/UnitTestResult>/ { skipped = 0 }' "$1"
}

# Runs one project; sets p, f, s, rc and trx (its result file) from its result file and exit code.
run_project() {
    local project="$1" name="$2" out="$3"
    "${wrap[@]}" dotnet test "$project" --no-build -nologo --blame \
        --logger "trx;LogFileName=$name.trx" --results-directory "$out"
    rc=$?
    local counters e t
    trx="$out/$name.trx"
    p=0; f=0; s=0
    if [ -f "$trx" ]; then
        counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)"
        p="$(printf '%s' "$counters" | grep -o ' passed="[0-9]*"' | grep -o '[0-9]*')"
        f="$(printf '%s' "$counters" | grep -o ' failed="[0-9]*"' | grep -o '[0-9]*')"
        e="$(printf '%s' "$counters" | grep -o ' error="[0-9]*"' | grep -o '[0-9]*')"
        t="$(printf '%s' "$counters" | grep -o ' timeout="[0-9]*"' | grep -o '[0-9]*')"
        p=${p:-0}; f=$(( ${f:-0} + ${e:-0} + ${t:-0} ))
        # The counters leave skipped tests out; each has a result of its own, with its reason.
        s="$(grep -o 'outcome="NotExecuted"' "$trx" | wc -l)"
    fi
}

# One run per test project, each with its own result file, so parallel runs never share a name.
while IFS= read -r project; do
    name="$(basename "$project" .csproj)"
    echo "== $name"
    run_project "$project" "$name" "$results/$name"
    if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then
        # The test host died without a failing test on record (the native window library under a busy
        # virtual display has done this). Say so, name the test that was running, and run the project once more.
        echo "$name: the test host ended with exit code $rc and recorded no failure; running it once more."
        find "$results/$name" -name 'Sequence_*.xml' -exec grep -ho '<Test Name="[^"]*"[^>]*Completed="False"' {} + 2>/dev/null \
            | sed 's/^<Test Name="\([^"]*\)".*/  running when it ended: \1/'
        run_project "$project" "$name" "$results/$name-again"
    fi
    if [ "$rc" -ne 0 ]; then
        status=1
        # A crashed test host may leave no failures on record; never let that read as a pass.
        if [ "$f" -eq 0 ]; then
            echo "$name: the test run ended with exit code $rc and recorded no failure; counting it as one."
            f=1
        fi
    fi
    passed=$((passed + p))
    failed=$((failed + f))
    skipped=$((skipped + s))
    # Reasons from the run that counted (a second run replaces the first).
    [ -f "$trx" ] && skip_reasons "$trx" >>"$results/skip-reasons"
done < <(find tests -name '*.csproj' -not -path '*/bin/*' -not -path '*/obj/*' | sort)

[ "$failed" -gt 0 ] && status=1
# Skipped tests ran nothing: they are neither passed nor failed.
if [ "$skipped" -gt 0 ]; then
    echo "Skipped, by reason:"
    sort "$results/skip-reasons" | uniq -c | sed 's/^ */  /'
fi
echo "$skipped skipped"
echo "$passed passed, $failed failed"
exit "$status"
