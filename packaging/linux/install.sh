#!/bin/sh
# Installs Hopdash for this user (default ~/.local) or into PREFIX: the program, its menu entry,
# its icons and its AppStream data. Run it again to update; remove the same files to uninstall.
set -eu
here=$(dirname "$(readlink -f "$0")")
prefix=${1:-"$HOME/.local"}
mkdir -p "$prefix/bin" "$prefix/lib" "$prefix/share/applications" "$prefix/share/metainfo"
rm -rf "$prefix/lib/hopdash"
cp -R "$here/lib/hopdash" "$prefix/lib/hopdash"
cp "$here/bin/hopdash" "$prefix/bin/hopdash"
cp -R "$here/share/icons" "$prefix/share/"
cp "$here/share/metainfo/hopdash.metainfo.xml" "$prefix/share/metainfo/"
# The menu entry names the program by its full path, so it starts whatever PATH says.
sed -e "s|^Exec=hopdash|Exec=$prefix/bin/hopdash|" -e "s|^TryExec=hopdash|TryExec=$prefix/bin/hopdash|" \
  "$here/share/applications/hopdash.desktop" > "$prefix/share/applications/hopdash.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "Hopdash is installed in $prefix (run $prefix/bin/hopdash, or find it in the menu)."
