#!/usr/bin/env bash
# Starts the Linux release on a fresh Debian 12 without .NET: a minimal debootstrap system under /tmp (made once,
# kept for later checks) with only what a desktop player has (X under Xvfb here, Mesa's OpenGL, ALSA's library,
# a font), the release copied in, run to its loading screen. As root (debootstrap and chroot need it):
#   scripts/release.sh linux-x64 && sudo scripts/release-check-debian.sh [SCREENSHOT.png]
set -euo pipefail
cd "$(dirname "$0")/.."
root=${HON_CHROOT:-/tmp/hon-chroot}
shot=${1:-out/release/loading-in-debian.png}
release=$(ls -d out/release/house-of-nights-*-linux-x64 | head -1)
if [ ! -x "$root/usr/bin/xvfb-run" ]; then
    command -v debootstrap >/dev/null || apt-get install -y debootstrap
    debootstrap --variant=minbase \
        --include=xvfb,xauth,libgl1-mesa-dri,libglx-mesa0,libegl1,libasound2,fonts-dejavu-core,ca-certificates \
        bookworm "$root" http://deb.debian.org/debian
fi
mountpoint -q "$root/proc" || mount -t proc proc "$root/proc"
mountpoint -q "$root/dev" || mount --bind /dev "$root/dev"
trap 'umount "$root/dev" "$root/proc" 2>/dev/null || true' EXIT
rm -rf "$root/opt/house-of-nights" "$root/tmp/hon-check"
mkdir -p "$root/opt"
cp -R "$release" "$root/opt/house-of-nights"
chroot "$root" /usr/bin/env -i PATH=/usr/sbin:/usr/bin:/sbin:/bin HOME=/root /bin/sh -c '
    if command -v dotnet; then echo "this system has .NET: not a fair check"; exit 1; fi
    cd /opt/house-of-nights && ./house-of-nights --version &&
    xvfb-run -a -s "-screen 0 1280x720x24" ./house-of-nights --data-dir /tmp/hon-check --screenshot /tmp/hon-check/loading.png --after 1.5'
mkdir -p "$(dirname "$shot")"
cp "$root/tmp/hon-check/loading.png" "$shot"
echo "loading screen from Debian 12 without .NET: $shot"
