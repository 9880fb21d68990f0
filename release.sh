#!/usr/bin/env bash
# Builds the player's packages: a self-contained build of the game (no .NET needed on the player's
# machine) for each system named, packed as dist/dressup-dance-VERSION-RID.tar.gz (.zip for
# Windows) with one top folder that holds the dressup-dance executable and the player's README;
# the Linux one also the desktop entry and icons under share/ (drawn by the game itself, which
# needs a display: under xvfb-run when there is none).
#   ./release.sh [RID...]    RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (all four when none is named)
# DIST_DIR chooses another output folder; DUD_ARTIFACTS keeps the build's files apart (as elsewhere).
set -euo pipefail
cd "$(dirname "$0")"

all=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in *" $rid "*) ;; *) echo "release.sh: unknown RID '$rid' (known: ${all[*]})" >&2; exit 2 ;; esac
done

version=$(dotnet msbuild src/App/App.csproj -getProperty:Version)
dist=$(mkdir -p "${DIST_DIR:-dist}" && cd "${DIST_DIR:-dist}" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

publish() {
  local rid=$1 out=$2
  echo "== $rid: publishing"
  dotnet publish src/App/App.csproj -c Release -r "$rid" -p:PlayerBuild=true -o "$out" -nologo -v:q >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; echo "release.sh: $rid could not be built" >&2; exit 1; }
}

# The desktop entry and icons of the Linux package, drawn by a build that runs here.
share="$work/share"
host_rid=""
case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) host_rid=linux-x64 ;;
  Darwin-x86_64) host_rid=osx-x64 ;;
  Darwin-arm64) host_rid=osx-arm64 ;;
esac
draw=()
if [ -z "${DISPLAY:-}" ] && [ "$(uname -s)" = Linux ] && command -v xvfb-run >/dev/null 2>&1; then
  draw=(xvfb-run -a -s "-screen 0 640x480x24")
fi
case " ${rids[*]} " in *" linux-x64 "*)
  if [ -n "$host_rid" ]; then
    publish "$host_rid" "$work/host"
    "${draw[@]}" "$work/host/dressup-dance" --export-desktop-files "$share"
  else
    "${draw[@]}" dotnet run --project src/App -c Release -- --export-desktop-files "$share"
  fi ;;
esac

for rid in "${rids[@]}"; do
  name="dressup-dance-$version-$rid"
  dir="$work/pack/$name"
  mkdir -p "$work/pack"
  if [ -d "$work/host" ] && [ "$rid" = "$host_rid" ]; then mv "$work/host" "$dir"; else publish "$rid" "$dir"; fi
  if [ "$rid" = linux-x64 ]; then cp -r "$share" "$dir/share"; fi
  cp README.md "$dir/README.md"
  rm -f "$dist/$name.tar.gz" "$dist/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd "$work/pack" && zip -qr "$dist/$name.zip" "$name")
    out="$dist/$name.zip"
  else
    chmod +x "$dir/dressup-dance"
    tar -C "$work/pack" -czf "$dist/$name.tar.gz" "$name"
    out="$dist/$name.tar.gz"
  fi
  rm -rf "$dir"
  echo "== $rid: $out ($(du -h "$out" | cut -f1))"
done
