#!/usr/bin/env bash
# Refreshes content/fonts/ from the npm packages the fonts ship in (static TTFs, no conversion needed).
# Run by hand when a font is updated; the TTFs and their licences are committed.
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cd "$work"
npm pack --silent @expo-google-fonts/inter@0.4.3 @expo-google-fonts/tiny5@0.4.0 >/dev/null
mkdir inter tiny5
tar xzf expo-google-fonts-inter-0.4.3.tgz -C inter
tar xzf expo-google-fonts-tiny5-0.4.0.tgz -C tiny5
out="$repo/content/fonts"
mkdir -p "$out"
cp inter/package/400Regular/Inter_400Regular.ttf "$out/clear.ttf"
cp inter/package/700Bold/Inter_700Bold.ttf "$out/clear-bold.ttf"
cp inter/package/LICENSE_FONT "$out/LICENSE-Inter.txt"
cp tiny5/package/400Regular/Tiny5_400Regular.ttf "$out/pixel.ttf"
cp tiny5/package/LICENSE_FONT "$out/LICENSE-Tiny5.txt"
echo "fonts written to $out"
