#!/usr/bin/env bash
# Builds ready-to-run packages of the game, each with its own .NET runtime (no .NET needed to play), into
# artifacts/packages/:
#   ragdoll-gauntlet-VERSION-linux-x64.tar.gz  one folder ragdoll-gauntlet-VERSION/ holding the launcher
#                                              ragdoll-gauntlet, ragdoll-gauntlet.desktop, ragdoll-gauntlet.png
#                                              and the program in lib/
#   ragdoll-gauntlet-VERSION-win-x64.zip       one folder ragdoll-gauntlet-VERSION/ holding RagdollGauntlet.exe
# VERSION is the game's <Version> in src/Game/Game.csproj.
# usage: tools/package.sh [--rid linux-x64|win-x64]... [--out DIR]   (default: both, into artifacts/packages)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts/packages"
rids=()
usage() { echo "usage: tools/package.sh [--rid linux-x64|win-x64]... [--out DIR]" >&2; exit 2; }
while [ $# -gt 0 ]; do
    case "$1" in
        --rid) [ $# -ge 2 ] || usage; rids+=("$2"); shift 2 ;;
        --out) [ $# -ge 2 ] || usage; out=$2; shift 2 ;;
        *) usage ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
for rid in "${rids[@]}"; do
    case "$rid" in linux-x64 | win-x64) ;; *) echo "no package for '$rid': linux-x64 or win-x64" >&2; exit 2 ;; esac
done
for tool in dotnet tar gzip zip; do
    command -v "$tool" >/dev/null || { echo "tools/package.sh needs $tool on PATH" >&2; exit 1; }
done

name=ragdoll-gauntlet
version=$(dotnet msbuild "$root/src/Game/Game.csproj" -getProperty:Version -nologo)
top="$name-$version"
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for rid in "${rids[@]}"; do
    stage="$work/$rid/$top"
    program="$stage"
    [ "$rid" = linux-x64 ] && program="$stage/lib"
    # A build folder of its own keeps the source tree's bin/ and obj/ (and so the test build) untouched.
    # On Windows the game is a windowed program: no console window opens beside it.
    windowed=false
    [ "$rid" = win-x64 ] && windowed=true
    dotnet publish "$root/src/Game/Game.csproj" -c Release -r "$rid" --self-contained -nologo -v q -p:WindowedProgram=$windowed \
        --artifacts-path "$work/build" -o "$program" -p:DebugType=none -p:GenerateDocumentationFile=false
    # The window library's release for this platform must have come along, or the game cannot open a window.
    case "$rid" in
        linux-x64) native=libraylib.so ;;
        win-x64) native=raylib.dll ;;
    esac
    [ -f "$program/$native" ] || { echo "the $rid build has no $native" >&2; exit 1; }

    if [ "$rid" = linux-x64 ]; then
        install -m 755 "$root/tools/package/$name" "$stage/$name"
        install -m 644 "$root/tools/package/$name.desktop" "$stage/$name.desktop"
        install -m 644 "$root/src/Game/data/sprites/app_icon.png" "$stage/$name.png"
        archive="$out/$top-$rid.tar.gz"
        tar -C "$work/$rid" --sort=name --owner=0 --group=0 --numeric-owner -czf "$archive" "$top"
    else
        archive="$out/$top-$rid.zip"
        rm -f "$archive"
        (cd "$work/$rid" && zip -qrX "$archive" "$top")
    fi
    echo "$archive ($(du -h "$archive" | cut -f1))"
done
