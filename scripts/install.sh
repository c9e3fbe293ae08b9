#!/usr/bin/env bash
# Installs Vandrel for the current user: a self-contained build with the region's generated assets in
# ~/.local/share/vandrel/app (or the folder given with --prefix), and a desktop entry with the icon, so the program
# shows in the desktop's application menu.
#   scripts/install.sh [--prefix DIR]               install or update
#   scripts/install.sh --uninstall [--prefix DIR]   remove the program and its desktop entry, never the user's data
set -euo pipefail
cd "$(dirname "$0")/.."

data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
prefix="$data_home/vandrel/app"
uninstall=0
while [ $# -gt 0 ]; do
    case "$1" in
        --prefix) prefix="${2:?--prefix needs a folder}"; shift 2 ;;
        --uninstall) uninstall=1; shift ;;
        -h|--help) sed -n '2,6p' "$0"; exit 0 ;;
        *) echo "install.sh: unknown option '$1'" >&2; exit 2 ;;
    esac
done
prefix="$(realpath -m "$prefix")"
entry="$data_home/applications/vandrel.desktop"
icon="$data_home/icons/hicolor/128x128/apps/vandrel.png"
# Only a folder this script made is ever removed: it holds this marker.
marker="$prefix/.vandrel-install"

case "$prefix" in
    /|"$HOME"|"$data_home"|"$data_home/vandrel") echo "install.sh: refusing to install into $prefix" >&2; exit 2 ;;
esac

refresh_menu() {
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database "$data_home/applications" >/dev/null 2>&1 || true
    fi
}

if [ "$uninstall" = 1 ]; then
    if [ -d "$prefix" ]; then
        if [ ! -f "$marker" ]; then
            echo "install.sh: $prefix was not installed by this script; left alone" >&2
            exit 1
        fi
        rm -rf -- "$prefix"
    fi
    rm -f -- "$entry" "$icon"
    refresh_menu
    echo "Vandrel removed. Your data in $data_home/vandrel (hiking list, preferences, cache) is kept."
    exit 0
fi

scripts/generate-assets.sh
staging="$(mktemp -d)"
trap 'rm -rf -- "$staging"' EXIT
# Self-contained when the runtime packs can be had; otherwise the build runs on the installed .NET runtime.
if dotnet publish app/Vandrel.csproj -c Release -r linux-x64 --self-contained true -v quiet -nologo -o "$staging/app" 2>"$staging/publish.log"; then
    kind="self-contained"
else
    echo "install.sh: no self-contained build here (see below); installing one for the installed .NET runtime." >&2
    tail -n 3 "$staging/publish.log" >&2
    rm -rf -- "$staging/app"
    dotnet publish app/Vandrel.csproj -c Release --self-contained false -v quiet -nologo -o "$staging/app"
    kind="framework-dependent"
fi
cp -r assets "$staging/app/assets"
touch "$staging/app/.vandrel-install"

mkdir -p "$(dirname "$prefix")"
if [ -d "$prefix" ]; then
    [ -f "$marker" ] || { echo "install.sh: $prefix exists and was not installed by this script" >&2; exit 1; }
    rm -rf -- "$prefix"
fi
mv "$staging/app" "$prefix"

if [ -x "$prefix/Vandrel" ] && [ "$kind" = "self-contained" ]; then
    exec_line="\"$prefix/Vandrel\""
else
    exec_line="dotnet \"$prefix/Vandrel.dll\""
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp assets/Sprites/Gui/MainMenu/logo@2x.png "$icon"
cat > "$entry" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.0
Name=Vandrel
GenericName=3D mountain guide
Comment=A 3D guide to the Quorly mountains: peaks, huts, trails and conditions
Exec=$exec_line
Path=$prefix
Icon=$icon
Terminal=false
Categories=Education;Geography;
Keywords=map;hiking;mountains;
StartupWMClass=Vandrel
DESKTOP
refresh_menu
echo "Vandrel installed ($kind) in $prefix; it is in the application menu. Remove it with scripts/install.sh --uninstall."
