#!/usr/bin/env bash
# Checks the builds packaging/build.sh made, as a player would meet them:
#
#   packaging/check.sh DIST VERSION
#
# The Linux build is unpacked into an empty folder and run there with no dotnet on PATH (its
# version line, a race, a picture of a race in a window under Xvfb that must not be blank), then
# installed with its install.sh and run from there. The Windows and macOS archives cannot run
# here: they are checked for the files they must hold, their program and native libraries for
# the platform they are built for, the Windows program for its icon.
set -euo pipefail

dist=${1:?usage: packaging/check.sh DIST VERSION}
version=${2:?usage: packaging/check.sh DIST VERSION}
here=$(cd "$(dirname "$0")" && pwd)
examine() { python3 "$here/examine.py" "$@"; }
fail() { echo "package check: $*" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# --- Linux: unpacked and run with nothing of .NET in reach.
tar xzf "$dist/hopdash-$version-linux-x64.tar.gz" -C "$work"
linux="$work/hopdash-$version-linux-x64"
for f in bin/hopdash install.sh lib/hopdash/hopdash lib/hopdash/libraylib.so lib/hopdash/libe_sqlite3.so \
         share/applications/hopdash.desktop share/metainfo/hopdash.metainfo.xml \
         README.md LICENSE THIRD-PARTY-NOTICES.md DOTNET-THIRD-PARTY-NOTICES.txt; do
  [ -e "$linux/$f" ] || fail "the Linux build has no $f"
done
for size in 16 24 32 48 64 128 256 512; do
  [ -s "$linux/share/icons/hicolor/${size}x${size}/apps/hopdash.png" ] || fail "the Linux build has no ${size}x${size} icon"
done
grep -qx "StartupWMClass=hopdash" "$linux/share/applications/hopdash.desktop" || fail "the menu entry names no window class"
grep -q "<release version=\"$version\"" "$linux/share/metainfo/hopdash.metainfo.xml" || fail "the AppStream file names another version"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$linux/share/applications/hopdash.desktop"; fi

# Every program of the system but dotnet, so xvfb-run and fontconfig still work.
path="$work/path"
mkdir "$path"
for f in /usr/local/bin/* /usr/bin/* /bin/*; do
  name=$(basename "$f")
  [ "$name" = dotnet ] || [ -e "$path/$name" ] || ln -s "$f" "$path/$name"
done
run() { (cd "$work" && env -i HOME="$work/home" PATH="$path" LANG=C.UTF-8 "$@"); }
if run sh -c 'command -v dotnet' >/dev/null; then fail "dotnet is still on PATH"; fi

line=$(run "$linux/bin/hopdash" --version)
[[ "$line" =~ ^hopdash\ $version\ \(commit\ [0-9a-f]{12}\)$ ]] || fail "--version printed '$line'"
echo "ok: $line"
race=$(run "$linux/bin/hopdash" simulate --arena 1 --races 1 --data-dir "$work/race")
echo "$race"
grep -Eq '^ +1 +1 +[1-4] ' <<<"$race" || fail "the race was not run to the end: no place for the player"
shoot() {
  rm -rf "$work/shot"
  run xvfb-run -a -n $((200 + RANDOM % 600)) -s "-screen 0 1600x900x24" "$linux/bin/hopdash" screenshot --seed 7 --scene Level \
    --arena 3 --autoplay --frames 240 --window 1280x720 --data-dir "$work/shot" --out "$work/race.png"
}
# On a machine loaded with other displays and GL work, the graphics library now and then finds no
# OpenGL functions as its window opens and dies there, the development build just the same: a
# death by signal is tried once more; any other failure, or a second death, fails the check.
if shoot; then :; else
  code=$?
  [ "$code" -gt 128 ] || fail "the screenshot run exited with $code"
  echo "the screenshot run died of signal $((code - 128)) as its window opened; trying once more"
  shoot || fail "the screenshot run failed again ($?)"
fi
examine picture "$work/race.png"

run "$linux/install.sh" "$work/prefix" >/dev/null
grep -qx "Exec=$work/prefix/bin/hopdash" "$work/prefix/share/applications/hopdash.desktop" || fail "install.sh left the menu entry's Exec"
[ "$(run "$work/prefix/bin/hopdash" --version)" = "$line" ] || fail "the installed program does not start"
echo "ok: installed with install.sh and started from there"

# --- Windows and macOS: what they hold.
has() { # ZIP ENTRY...
  local zip=$1 listing
  shift
  listing=$(unzip -Z1 "$zip")
  for entry in "$@"; do
    grep -qxF "$entry" <<<"$listing" || fail "$(basename "$zip") has no $entry"
  done
}
docs=(README.md LICENSE THIRD-PARTY-NOTICES.md DOTNET-THIRD-PARTY-NOTICES.txt)

windows="hopdash-$version-win-x64"
has "$dist/$windows.zip" "${docs[@]/#/$windows/}" \
  "$windows/hopdash.exe" "$windows/hopdash.dll" "$windows/raylib.dll" "$windows/e_sqlite3.dll" \
  "$windows/coreclr.dll" "$windows/hostfxr.dll" "$windows/System.Private.CoreLib.dll"
unzip -q "$dist/$windows.zip" -d "$work/zip"
examine pe "$work/zip/$windows/hopdash.exe" x64 gui
examine pe "$work/zip/$windows/raylib.dll" x64
examine pe "$work/zip/$windows/e_sqlite3.dll" x64
examine contains "$work/zip/$windows/hopdash.exe" "$linux/share/icons/hicolor/256x256/apps/hopdash.png"

for arch in arm64 x64; do
  mac="hopdash-$version-macos-$arch"
  app="$mac/Hopdash.app/Contents"
  has "$dist/$mac.zip" "${docs[@]/#/$mac/}" "$app/Info.plist" "$app/PkgInfo" "$app/Resources/hopdash.icns" \
    "$app/MacOS/hopdash" "$app/MacOS/hopdash.dll" "$app/MacOS/libraylib.dylib" "$app/MacOS/libe_sqlite3.dylib" \
    "$app/MacOS/libcoreclr.dylib" "$app/MacOS/libhostfxr.dylib"
  unzip -q "$dist/$mac.zip" -d "$work/zip"
  [ -x "$work/zip/$app/MacOS/hopdash" ] || fail "$mac.zip keeps no execute bit on the program"
  for f in hopdash libraylib.dylib libe_sqlite3.dylib libcoreclr.dylib; do
    examine macho "$work/zip/$app/MacOS/$f" "$arch"
  done
  examine plist "$work/zip/$app/Info.plist" "$version"
  cmp -s "$work/zip/$app/Resources/hopdash.icns" "$work/zip/hopdash-$version-macos-arm64/Hopdash.app/Contents/Resources/hopdash.icns" \
    || fail "the two macOS builds carry different icons"
done

echo "package check passed: $(cd "$dist" && ls hopdash-"$version"-* | tr '\n' ' ')"
