#!/usr/bin/env bash
# Builds what a player downloads, on this machine, from this tree:
#   release/out/mischief-VERSION-linux-x64.tar.gz  the game folder, a desktop entry, the icon, a README
#   release/out/mischief-VERSION-win-x64.zip       the game folder with a windowed Mischief.exe carrying the icon
# Each runtime is built in a folder of its own under release/out, never in the tree's bin/ and obj/:
# the developer's `dotnet run` and `dotnet test` go on working as before, whatever was released.
set -euo pipefail
version=${1:-}
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "usage: release/build.sh VERSION   (a version like 1.2.0 or 1.2.0-beta.1)" >&2
  exit 2
fi
root=$(cd "$(dirname "$0")/.." && pwd)
out=${RELEASE_OUT:-$root/release/out}
work="$out/build-$version"
stage="$out/stage-$version"
players="$root/release/players"
for tool in dotnet tar zip; do
  command -v "$tool" >/dev/null || { echo "release: $tool is missing (not on PATH)" >&2; exit 1; }
done
rm -rf "$work" "$stage"
mkdir -p "$work" "$stage"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# publish RUNTIME FOLDER [msbuild properties…]
publish() {
  local runtime=$1 folder=$2
  shift 2
  if ! dotnet publish "$root/src/Mischief" -c Release -r "$runtime" --artifacts-path "$work/$runtime" \
      -p:Version="$version" -p:DebugType=none -o "$folder" "$@" >"$work/$runtime.log" 2>&1; then
    tail -n 30 "$work/$runtime.log" >&2
    echo "release: the $runtime build failed (whole log: $work/$runtime.log)" >&2
    exit 1
  fi
}

# The players' README, with this version named in it.
readme() { sed "s/@VERSION@/$version/g" "$players/README.txt" >"$1/README.txt"; }

linux="mischief-$version-linux-x64"
publish linux-x64 "$stage/$linux"
# The icon is painted by the game itself, as its other pictures are; the Windows build needs it first.
"$stage/$linux/Mischief" --icon "$work/icon" >/dev/null
cp "$work/icon/mischief.png" "$stage/$linux/mischief.png"
install -m 755 "$players/mischief.desktop" "$stage/$linux/mischief.desktop"
install -m 755 "$players/add-to-menu.sh" "$stage/$linux/add-to-menu.sh"
readme "$stage/$linux"
tar -C "$stage" -czf "$out/$linux.tar.gz" "$linux"

windows="mischief-$version-win-x64"
publish win-x64 "$stage/$windows" -p:GameIcon="$work/icon/mischief.ico"
readme "$stage/$windows"
rm -f "$out/$windows.zip"
(cd "$stage" && zip -qr -9 "$out/$windows.zip" "$windows")

for archive in "$out/$linux.tar.gz" "$out/$windows.zip"; do
  echo "release: $archive $(( $(stat -c %s "$archive") / 1024 / 1024 )) MB"
done
