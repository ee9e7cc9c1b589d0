#!/bin/sh
# Renders the flag sprites and writes the country names, from the flag SVGs and the ISO 3166 names
# fetched from the npm registry, then repacks the atlas. The output is committed; the packages are
# only fetched into a temporary folder.
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
(cd "$tmp" && npm pack --silent flag-icons@7.6.0 i18n-iso-countries@7.14.0 >/dev/null)
mkdir "$tmp/flags" "$tmp/names"
tar xzf "$tmp"/flag-icons-7.6.0.tgz -C "$tmp/flags"
tar xzf "$tmp"/i18n-iso-countries-7.14.0.tgz -C "$tmp/names"
dotnet run --project "$root/tools/FlagGen" -c Release -- \
  "$tmp/flags/package/flags/4x3" "$tmp/names/package/langs" "$root/assets/sprites" "$root/assets/data/countries.json"
cp "$tmp/flags/package/LICENSE" "$root/assets/LICENSE-flag-icons.txt"
cp "$tmp/names/package/LICENSE" "$root/assets/LICENSE-i18n-iso-countries.txt"
dotnet run --project "$root/tools/ArtGen" -c Release -- "$root/assets/sprites" --atlas
