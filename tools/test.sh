#!/usr/bin/env bash
# The test command: builds the solution, then checks the code's layout and style against .editorconfig (dotnet format) beside
# running every test under a virtual X display (xvfb-run), so the window
# smoke test works on a machine without a screen. On Debian/Ubuntu it installs what the window needs when missing
# (virtual display, software OpenGL, the DejaVu fonts) if run as root; otherwise it says what to install.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
    echo "tools/test.sh: the .NET SDK (dotnet) is not installed; install .NET 10 first." >&2
    exit 1
fi

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'; }

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
# The window tests draw strokes with real X mouse events.
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || missing+=(fonts-dejavu-core)
if command -v dpkg-query >/dev/null 2>&1; then
    # Software OpenGL (Mesa llvmpipe) and the X libraries the window layer loads.
    for p in xauth libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6; do
        installed "$p" || missing+=("$p")
    done
fi
if [ ${#missing[@]} -gt 0 ]; then
    mapfile -t missing < <(printf '%s\n' "${missing[@]}" | sort -u)
    if [ "$(id -u)" -ne 0 ]; then
        echo "tools/test.sh: missing packages: ${missing[*]}. Install them (sudo apt-get install ${missing[*]}) or run this script as root." >&2
        exit 1
    fi
    if ! command -v apt-get >/dev/null 2>&1; then
        echo "tools/test.sh: missing packages: ${missing[*]}, and apt-get is not available to install them." >&2
        exit 1
    fi
    echo "Installing ${missing[*]} ..."
    if ! { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; }; then
        echo "tools/test.sh: could not install ${missing[*]} with apt-get." >&2
        exit 1
    fi
    if ! command -v xvfb-run >/dev/null 2>&1; then
        echo "tools/test.sh: xvfb-run is still missing after installing xvfb." >&2
        exit 1
    fi
fi

# Build first: the style check reads the built solution (unused usings are reported through the documentation file).
dotnet build Strokeblade.slnx -c Release

log="$(mktemp)"
format_log="$(mktemp)"
trap 'rm -f "$log" "$format_log"' EXIT
# The style check reads the built solution and runs beside the tests; its verdict comes after theirs.
echo "Checking layout and code style (dotnet format --verify-no-changes) beside the tests ..."
dotnet format Strokeblade.slnx --verify-no-changes --no-restore >"$format_log" 2>&1 &
format_pid=$!
status=0
xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet test Strokeblade.slnx -c Release --no-build 2>&1 | tee "$log" || status=$?

# One line with the totals over all test assemblies.
read -r passed failed < <(awk '
    match($0, /Failed: *[0-9]+, Passed: *[0-9]+/) {
        split(substr($0, RSTART, RLENGTH), p, /[^0-9]+/); f += p[2]; s += p[3]
    }
    END { print s + 0, f + 0 }' "$log")
format_status=0
wait "$format_pid" || format_status=$?
if [ "$format_status" -ne 0 ]; then
    cat "$format_log"
    echo "tools/test.sh: the code above does not follow .editorconfig; fix it with: dotnet format Strokeblade.slnx" >&2
    [ "$status" -ne 0 ] || status=$format_status
fi
echo "Tests: $passed passed, $failed failed"
if [ "$status" -eq 0 ] && [ "$passed" -eq 0 ]; then
    echo "tools/test.sh: no test ran." >&2
    exit 1
fi
exit "$status"
