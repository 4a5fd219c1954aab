#!/usr/bin/env bash
# CI for what a player downloads: builds both archives with release/build.sh and starts each as a
# player would, on a virtual display of 1920x1080 with a fresh data folder (so the pictures are
# painted): the Linux folder unpacked, with a clean environment (no SDK, nothing on PATH), and the
# Windows folder unpacked, under Wine in a fresh prefix. Each draws 120 frames and keeps a
# screenshot; under Wine the autoplay must win what it wins natively. Then the developer's
# commands must still work in this tree. Needs the native Release build (.ci/run builds it first).
set -euo pipefail
cd "$(dirname "$0")/.."
started=$SECONDS

packages=(wine wine64 xvfb xauth zip unzip desktop-file-utils)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "release: installing ${missing[*]}"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi
wine_says=$(wine --version 2>&1) || { echo "release: Wine cannot run on this machine: ${wine_says//$'\n'/ }"; exit 1; }

native=src/Mischief/bin/Release/net10.0/Mischief
[ -x "$native" ] || { echo "release: the native Release build is missing ($native); build the solution first"; exit 1; }
native_image=$(sha256sum src/Mischief/bin/Release/net10.0/*.r2r.dll)

if bash release/build.sh 1.2 >/dev/null 2>&1; then echo "release: build.sh took the version 1.2, which is not of the form 1.2.0"; exit 1; fi
version=0.0.0-ci
bash release/build.sh "$version"
built=$SECONDS
out=release/out
tmp=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
  [ -z "${WINEPREFIX:-}" ] || wineserver -k 2>/dev/null || true
  rm -rf "$tmp"
}
trap cleanup EXIT

# A display of our own, without access control, so a process with an empty environment may draw on it.
for n in $(seq 70 99); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }; done
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >"$tmp/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
[ -e "/tmp/.X11-unix/X${display#:}" ] || { echo "release: Xvfb did not start on $display"; cat "$tmp/xvfb.log"; exit 1; }

first_frame() { grep -ao 'first frame [0-9]* ms' "$1" | grep -o '[0-9]\+' | head -n 1; }
# A blank 1280x720 frame packs into a few kilobytes; a drawn one into a hundred or more.
check_shot() {
  local shot=$1 what=$2 name=$3
  [ -s "$shot" ] || { echo "release: $what ran but wrote no screenshot"; exit 1; }
  local size; size=$(stat -c %s "$shot")
  [ "$size" -gt 20000 ] || { echo "release: $what saved a screenshot of $size bytes: a blank frame"; exit 1; }
  mkdir -p "$out/screenshots"
  cp "$shot" "$out/screenshots/$name.png"
  echo "release: $what: 120 frames, screenshot $size bytes, kept as $out/screenshots/$name.png"
}

# The native build, for the first frame's time to compare with.
mkdir -p "$tmp/native"
DISPLAY=$display "$native" --frames 120 --screenshot "$tmp/native/shot.png" --data-dir "$tmp/native/data" 2>"$tmp/native/err.log"
check_shot "$tmp/native/shot.png" "native build" native

# Linux: unpacked, started with nothing in its environment but the display.
mkdir -p "$tmp/linux"
tar -C "$tmp/linux" -xzf "$out/mischief-$version-linux-x64.tar.gz"
linux_game="$tmp/linux/mischief-$version-linux-x64/Mischief"
env -i DISPLAY="$display" "$linux_game" --frames 120 --screenshot "$tmp/linux/shot.png" --data-dir "$tmp/linux/data" 2>"$tmp/linux/err.log" \
  || { cat "$tmp/linux/err.log"; echo "release: the Linux archive's game did not run with a clean environment"; exit 1; }
check_shot "$tmp/linux/shot.png" "linux archive (env -i)" linux-archive
[ "$(env -i "$linux_game" --version)" = "Mischief $version" ] || { echo "release: the Linux archive does not say its version"; exit 1; }
# The desktop entry in the folder, and the one its menu script writes, are entries a desktop can read.
env -i XDG_DATA_HOME="$tmp/linux/menu" "$(dirname "$linux_game")/add-to-menu.sh" >/dev/null
desktop-file-validate "$(dirname "$linux_game")/mischief.desktop" "$tmp/linux/menu/applications/mischief.desktop" \
  || { echo "release: a desktop entry of the Linux archive is not valid"; exit 1; }

# Windows: unpacked, under Wine in a fresh prefix, whose %APPDATA% is a fresh data folder.
mkdir -p "$tmp/win"
unzip -q "$out/mischief-$version-win-x64.zip" -d "$tmp/win"
windows_game="$tmp/win/mischief-$version-win-x64/Mischief.exe"
export WINEPREFIX="$tmp/wine" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
prefix_started=$SECONDS
DISPLAY=$display wineboot -i >"$tmp/wineboot.log" 2>&1 || { echo "release: Wine cannot run on this machine: wineboot failed ($(tail -n 1 "$tmp/wineboot.log"))"; exit 1; }
prefix_seconds=$((SECONDS - prefix_started))
DISPLAY=$display wine "$windows_game" --frames 120 --screenshot "$(winepath -w "$tmp/win/shot.png")" >"$tmp/win/out.log" 2>"$tmp/win/err.log" \
  || { tail -n 20 "$tmp/win/err.log"; echo "release: the Windows archive's game did not run under Wine"; exit 1; }
check_shot "$tmp/win/shot.png" "windows archive (Wine)" windows-archive-wine
appdata_log=$(find "$WINEPREFIX/drive_c/users" -path '*/AppData/Roaming/mischief/mischief.log' | head -n 1)
[ -n "$appdata_log" ] || { echo "release: under Wine the game kept no log in %APPDATA%\\mischief"; exit 1; }
grep -q "software OpenGL" "$appdata_log" || { echo "release: under Wine on a virtual display the game did not see that OpenGL draws in software"; exit 1; }

# Headless autoplay under Wine wins what it wins natively.
won_native=$("$native" --headless --autoplay --frames 6000 --data-dir "$tmp/native/autoplay" 2>/dev/null | grep '^autoplay:')
won_wine=$(wine "$windows_game" --headless --autoplay --frames 6000 --data-dir "$(winepath -w "$tmp/win/autoplay")" 2>/dev/null | tr -d '\r' | grep '^autoplay:')
[ "$won_wine" = "$won_native" ] || { echo "release: under Wine \"$won_wine\", natively \"$won_native\""; exit 1; }
echo "release: headless autoplay of 6000 frames under Wine: $won_wine, the same as natively"

echo "release: first frame after the process started: native $(first_frame "$tmp/native/data/mischief.log") ms," \
  "linux archive $(first_frame "$tmp/linux/data/mischief.log") ms, windows archive under Wine $(first_frame "$appdata_log") ms" \
  "(Wine's fresh prefix took ${prefix_seconds} s before that)"

# The developer's build is the one it was, and the README's commands go on working beside the release.
[ "$(sha256sum src/Mischief/bin/Release/net10.0/*.r2r.dll)" = "$native_image" ] || { echo "release: the release build changed the developer's build"; exit 1; }
dev_version=$(dotnet run --project src/Mischief -c Release -- --version)
[ "$dev_version" = "Mischief 0.0.0-dev" ] || { echo "release: after the release build, dotnet run says \"$dev_version\""; exit 1; }
dev_won=$(dotnet run --project src/Mischief -c Release -- --headless --autoplay --frames 6000 --data-dir "$tmp/dev" 2>/dev/null | grep '^autoplay:')
[ "$dev_won" = "$won_native" ] || { echo "release: after the release build, dotnet run plays \"$dev_won\", not \"$won_native\""; exit 1; }
if [ -n "$(git status --porcelain)" ]; then git status --porcelain; echo "release: the release build left files in the tree"; exit 1; fi

echo "release: archives built in $((built - started)) s, proved in $((SECONDS - built)) s; this block took $((SECONDS - started)) s of CI"
