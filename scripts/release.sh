#!/usr/bin/env bash
# Builds the releases a player installs, each needing no .NET on the player's machine:
#   out/release/house-of-nights-VERSION-linux-x64/   + .tar.gz   (program, raylib, assets, icons, .desktop entry, install.sh)
#   out/release/house-of-nights-VERSION-win-x64/     + .zip      (house-of-nights.exe, raylib.dll, assets, house-of-nights.ico)
# Usage: scripts/release.sh [linux-x64] [win-x64]   (both when none is named). Run from anywhere.
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
name=house-of-nights
version=$(dotnet msbuild src/Game/Game.csproj -nologo -getProperty:Version)
out=out/release
mkdir -p "$out"

icons=$(mktemp -d)
trap 'rm -rf "$icons"' EXIT
iconsMade=false

for rid in "${rids[@]}"; do
    case "$rid" in linux-x64|win-x64) ;; *) echo "error: no release profile for '$rid' (linux-x64, win-x64)" >&2; exit 2;; esac
    echo "== $rid: publishing"
    rm -rf "out/publish/$rid"
    dotnet publish src/Game/Game.csproj -p:PublishProfile="$rid" -nologo -v q -clp:ErrorsOnly
    if ! $iconsMade; then
        # The icon is drawn by the game itself: the debug build (or this machine's release) writes the files.
        if [ "$rid" = linux-x64 ] && [ "$(uname -m)" = x86_64 ]; then "out/publish/$rid/Game" --write-icons "$icons" >/dev/null
        else dotnet run --project src/Game -- --write-icons "$icons" >/dev/null; fi
        iconsMade=true
    fi
    dest="$out/$name-$version-$rid"
    rm -rf "$dest" "$dest.tar.gz" "$dest.zip"
    mkdir -p "$dest"
    cp -R "out/publish/$rid/." "$dest/"
    find "$dest" -name '*.pdb' -delete
    case "$rid" in
        linux-x64)
            mv "$dest/Game" "$dest/$name"
            if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate packaging/linux/$name.desktop; fi
            cp packaging/linux/$name.desktop packaging/linux/install.sh "$dest/"
            chmod +x "$dest/install.sh" "$dest/$name"
            mkdir -p "$dest/icons"
            cp -R "$icons/hicolor" "$dest/icons/"
            tar -C "$out" -czf "$dest.tar.gz" "$(basename "$dest")"
            echo "   $dest.tar.gz ($(du -h "$dest.tar.gz" | cut -f1))"
            ;;
        win-x64)
            mv "$dest/Game.exe" "$dest/$name.exe"
            cp "$icons/$name.ico" "$dest/"
            if command -v zip >/dev/null 2>&1; then (cd "$out" && zip -qr "$(basename "$dest").zip" "$(basename "$dest")")
            elif command -v python3 >/dev/null 2>&1; then (cd "$out" && python3 -m zipfile -c "$(basename "$dest").zip" "$(basename "$dest")")
            else echo "   (no zip or python3 here: the folder is the release)"; fi
            [ -f "$dest.zip" ] && echo "   $dest.zip ($(du -h "$dest.zip" | cut -f1))"
            ;;
    esac
    echo "   $dest/"
done
