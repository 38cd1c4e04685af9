#!/usr/bin/env bash
# Makes the builds a player installs, none of which needs .NET on the player's machine:
#
#   packaging/build.sh VERSION [OUT]      (OUT defaults to dist/ in the repository)
#
#   hopdash-VERSION-linux-x64.tar.gz     compiled to native code (Native AOT)
#   hopdash-VERSION-win-x64.zip          self-contained, trimmed, ReadyToRun; hopdash.exe carries the icon
#   hopdash-VERSION-macos-arm64.zip      Hopdash.app, self-contained, trimmed, ReadyToRun
#   hopdash-VERSION-macos-x64.zip        the same for Intel Macs
#
# Native AOT compiles for the machine it runs on only, so this script runs on Linux x64; the
# other builds are compiled ahead of time as ReadyToRun, which cross-compiles, and keep a JIT for
# what it could not compile. Everything comes from NuGet (the runtime packs of the four
# platforms, the AOT compiler, Crossgen2): nothing else is downloaded. Needs the .NET SDK, zip,
# and a C toolchain for the native link (gcc or clang).
set -euo pipefail

version=${1:-}
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
  echo "usage: packaging/build.sh VERSION [OUT]   (VERSION like 1.2.0 or 1.2.0-rc.1)" >&2
  exit 2
fi
root=$(cd "$(dirname "$0")/.." && pwd)
out=${2:-"$root/dist"}
mkdir -p "$out"
out=$(cd "$out" && pwd)
if [ "$(uname -s)-$(uname -m)" != "Linux-x86_64" ]; then
  echo "packaging/build.sh: the Linux build is compiled to native code, which needs a Linux x64 machine" >&2
  exit 1
fi
for tool in dotnet zip tar; do
  command -v "$tool" >/dev/null || { echo "packaging/build.sh: $tool is not on PATH" >&2; exit 1; }
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

commit=$(git -C "$root" rev-parse --short=12 HEAD 2>/dev/null || echo unknown)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
# Builds of their own, beside the developer's: packaging never touches bin/ and obj/ of the tree.
artifacts="$stage/artifacts"
common=(-c Release --self-contained true --artifacts-path "$artifacts" -p:Version="$version" -p:HopdashCommit="$commit"
        -p:HopdashReadyToRun=false -p:SatelliteResourceLanguages=en%3Bru -p:GenerateDocumentationFile=false -p:DebugType=none -v:q -nologo)

publish() { # RID OUTDIR EXTRA...
  local rid=$1 dir=$2
  shift 2
  echo "== $rid"
  dotnet publish "$root/src/Hopdash/Hopdash.csproj" -r "$rid" -o "$dir" "${common[@]}" "$@"
  # The symbols and the API docs of our own libraries are for developers, not players.
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' -o -name 'Hopdash.*.xml' -o -name '*.dwarf' \) -delete
}

docs() { # DIR: what every build holds beside the program
  cp "$root/README.md" "$root/LICENSE" "$root/THIRD-PARTY-NOTICES.md" "$1/"
  cp "$dotnet_notices" "$1/DOTNET-THIRD-PARTY-NOTICES.txt"
}

fill() { # FILE: the version and today's date into a template copy
  sed -i -e "s/@VERSION@/$version/g" -e "s/@DATE@/$(date -u +%Y-%m-%d)/g" "$1"
}

# Linux first: its program paints the icons the other builds need.
linux="$stage/hopdash-$version-linux-x64"
publish linux-x64 "$linux/lib/hopdash" -p:PublishAot=true
icons="$stage/icons"
"$linux/lib/hopdash/hopdash" tools render-icon --out "$icons" >/dev/null

# A windowed program: started from Explorer it opens no console beside the game.
publish win-x64 "$stage/win" -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:ApplicationIcon="$icons/hopdash.ico" -p:HopdashWindowed=true
# The .NET runtime inside the builds, and its own notices, as the runtime pack ships them.
runtime=$(sed -n 's/.*"Microsoft.NETCore.App", *"version": *"\([^"]*\)".*/\1/p' <(tr -d '\n' < "$stage/win/hopdash.runtimeconfig.json"))
dotnet_notices="${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.win-x64/$runtime/THIRD-PARTY-NOTICES.TXT"
[ -f "$dotnet_notices" ] || { echo "packaging/build.sh: no runtime notices at $dotnet_notices" >&2; exit 1; }

# Linux: a tree to run in place or install (install.sh), laid out as under a prefix.
mkdir -p "$linux/bin" "$linux/share/applications" "$linux/share/metainfo"
cp "$root/packaging/linux/hopdash" "$linux/bin/hopdash"
cp "$root/packaging/linux/install.sh" "$linux/install.sh"
cp "$root/packaging/linux/hopdash.desktop" "$linux/share/applications/"
cp "$root/packaging/linux/hopdash.metainfo.xml" "$linux/share/metainfo/"
fill "$linux/share/metainfo/hopdash.metainfo.xml"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$linux/share/icons/hicolor/${size}x${size}/apps"
  cp "$icons/hopdash-$size.png" "$linux/share/icons/hicolor/${size}x${size}/apps/hopdash.png"
done
docs "$linux"
chmod 755 "$linux/bin/hopdash" "$linux/install.sh" "$linux/lib/hopdash/hopdash"
tar --owner=0 --group=0 --sort=name -czf "$out/hopdash-$version-linux-x64.tar.gz" -C "$stage" "$(basename "$linux")"

# Windows: the program's folder as it is published, the docs beside hopdash.exe.
windows="$stage/hopdash-$version-win-x64"
mv "$stage/win" "$windows"
docs "$windows"
(cd "$stage" && zip -qr -9 "$out/hopdash-$version-win-x64.zip" "$(basename "$windows")")

# macOS: Hopdash.app, the published folder as Contents/MacOS, the docs beside the app.
for arch in arm64 x64; do
  mac="$stage/hopdash-$version-macos-$arch"
  app="$mac/Hopdash.app/Contents"
  publish "osx-$arch" "$app/MacOS" -p:PublishReadyToRun=true -p:PublishTrimmed=true
  mkdir -p "$app/Resources"
  cp "$root/packaging/macos/Info.plist" "$app/Info.plist"
  fill "$app/Info.plist"
  cp "$icons/hopdash.icns" "$app/Resources/hopdash.icns"
  printf 'APPL????' > "$app/PkgInfo"
  chmod 755 "$app/MacOS/hopdash"
  docs "$mac"
  (cd "$stage" && zip -qry -9 "$out/hopdash-$version-macos-$arch.zip" "$(basename "$mac")")
done

echo "== made, commit $commit"
for f in "$out"/hopdash-"$version"-*; do
  printf '%8s  %s\n' "$(du -h "$f" | cut -f1)" "$(basename "$f")"
done
