#!/usr/bin/env bash
# Installs a published build of Zorvani Companion for the current user:
#   the published folder   -> ~/.local/lib/zorvani
#   the command `zorvani`  -> ~/.local/bin/zorvani (a link to the app)
#   the desktop entry      -> $XDG_DATA_HOME/applications/zorvani.desktop
#   the icon, every size   -> $XDG_DATA_HOME/icons/hicolor/NxN/apps/zorvani.png
# ($XDG_DATA_HOME is ~/.local/share when unset.) Every file and folder it makes is written to a list
# in the app's folder, and uninstall.sh removes exactly those. An older install is replaced. The
# app's data ($XDG_DATA_HOME/zorvani) is neither made nor touched here.
#
# Usage: install.sh [PUBLISHED_FOLDER]   (default: the folder this script is in)
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd -P)
src=${1:-$here}
[ -d "$src" ] || { echo "install: no such folder: $src" >&2; exit 2; }
src=$(cd "$src" && pwd -P)

fail() { echo "install: $*" >&2; exit 1; }

[ -n "${HOME:-}" ] && [ "${HOME#/}" != "$HOME" ] || fail "HOME must be an absolute path"
data_home=${XDG_DATA_HOME:-}
# A relative XDG_DATA_HOME is to be ignored, as the base-directory rules say.
[ -n "$data_home" ] && [ "${data_home#/}" != "$data_home" ] || data_home=$HOME/.local/share

app_dir=$HOME/.local/lib/zorvani
bin_link=$HOME/.local/bin/zorvani
entry=$data_home/applications/zorvani.desktop
icons=$data_home/icons
manifest=$app_dir/.installed
template=$src/zorvani.desktop.in

[ -x "$src/Zorvani" ] || fail "$src holds no published build (no executable Zorvani); make one with: dotnet publish src/Desktop -c Release -r linux-x64 -o out/linux-x64"
[ -f "$template" ] || fail "$src has no zorvani.desktop.in"
[ -d "$src/icons/hicolor" ] || fail "$src has no icons/hicolor folder"
for path in "$HOME" "$data_home"; do
    case $path in *$'\n'*) fail "a path with a line break cannot be installed to: $path" ;; esac
done
if [ -d "$app_dir" ] && [ "$src" = "$(cd "$app_dir" && pwd -P)" ]; then
    fail "$src is the installed copy itself; install from the published folder"
fi

# What an earlier install made is ours to replace; anything else already there stops the install.
declare -A ours=()
if [ -f "$manifest" ]; then
    while IFS= read -r line; do ours[${line#? }]=1; done <"$manifest"
fi
mapfile -d '' icon_files < <(cd "$src/icons" && find hicolor -type f -name '*.png' -print0 | sort -z)
[ "${#icon_files[@]}" -gt 0 ] || fail "$src/icons/hicolor holds no icons"
targets=("$bin_link" "$entry")
for icon in "${icon_files[@]}"; do targets+=("$icons/$icon"); done
for target in "${targets[@]}"; do
    if { [ -e "$target" ] || [ -L "$target" ]; } && [ -z "${ours[$target]:-}" ]; then
        fail "$target is already there and was not put there by this installer; move it away first"
    fi
done
if [ -d "$app_dir" ] && [ ! -f "$manifest" ] && [ -n "$(ls -A "$app_dir")" ]; then
    fail "$app_dir is already there and was not made by this installer; move it away first"
fi

if [ -f "$manifest" ]; then
    echo "Replacing the earlier install"
    bash "$here/uninstall.sh" --quiet
fi

# The list is written as things are made: "d" a folder this install made, "f" a file, "l" a link.
made=()
record() { made+=("$1 $2"); }
make_dir() {
    local dir=$1 parent
    [ -d "$dir" ] && return 0
    parent=$(dirname "$dir")
    make_dir "$parent"
    mkdir "$dir"
    record d "$dir"
}
write_manifest() { [ "${#made[@]}" -eq 0 ] || printf '%s\n' "${made[@]}" >"$manifest"; }

make_dir "$app_dir"
# Written however the install ends, so uninstall.sh can also clear away a half-done one.
trap write_manifest EXIT
# The published folder, file by file, so the list names each one.
while IFS= read -r -d '' rel; do
    rel=${rel#./}
    if [ -d "$src/$rel" ]; then
        make_dir "$app_dir/$rel"
    else
        cp -p "$src/$rel" "$app_dir/$rel"
        record f "$app_dir/$rel"
    fi
done < <(cd "$src" && find . -mindepth 1 ! -name .installed -print0 | sort -z)

make_dir "$(dirname "$bin_link")"
ln -s "$app_dir/Zorvani" "$bin_link"
record l "$bin_link"

for icon in "${icon_files[@]}"; do
    make_dir "$(dirname "$icons/$icon")"
    cp "$src/icons/$icon" "$icons/$icon"
    record f "$icons/$icon"
done

# Exec= takes a quoted argument (with \ " ` $ escaped) inside a string value (where \ doubles again, and % doubles).
exec_arg=$app_dir/Zorvani
exec_arg=${exec_arg//\\/\\\\}; exec_arg=${exec_arg//\"/\\\"}; exec_arg=${exec_arg//\`/\\\`}; exec_arg=${exec_arg//\$/\\\$}
exec_value="\"$exec_arg\""
exec_value=${exec_value//\\/\\\\}; exec_value=${exec_value//%/%%}
try_value=${app_dir//\\/\\\\}/Zorvani
make_dir "$(dirname "$entry")"
while IFS= read -r line || [ -n "$line" ]; do
    case $line in
        Exec=@EXEC@) printf 'Exec=%s\n' "$exec_value" ;;
        TryExec=@TRYEXEC@) printf 'TryExec=%s\n' "$try_value" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$template" >"$entry"
record f "$entry"

# Icon caches and menus look again when the theme's folder changes.
touch "$icons/hicolor" 2>/dev/null || true

echo "Installed Zorvani Companion:"
echo "  app:           $app_dir"
echo "  command:       $bin_link"
echo "  menu entry:    $entry"
echo "  icons:         $icons/hicolor/*/apps/zorvani.png (${#icon_files[@]} sizes)"
echo "The app keeps its data in $data_home/zorvani, which an uninstall leaves in place."
echo "Uninstall with: $app_dir/uninstall.sh"
case ":${PATH:-}:" in
    *":$(dirname "$bin_link"):"*) ;;
    *) echo "Note: $(dirname "$bin_link") is not on PATH; start the app from the desktop's menu or as $bin_link" ;;
esac
