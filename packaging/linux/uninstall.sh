#!/usr/bin/env bash
# Removes what install.sh put in place for the current user, and nothing else: the files and links
# named in its list (~/.local/lib/zorvani/.installed), then the folders it made, where they are
# empty (a folder that holds something else is kept and named). The app's data
# ($XDG_DATA_HOME/zorvani: decks, collection, settings) stays.
#
# Usage: uninstall.sh [--quiet]
set -euo pipefail

quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true
say() { $quiet || echo "$@"; }

[ -n "${HOME:-}" ] && [ "${HOME#/}" != "$HOME" ] || { echo "uninstall: HOME must be an absolute path" >&2; exit 1; }
data_home=${XDG_DATA_HOME:-}
[ -n "$data_home" ] && [ "${data_home#/}" != "$data_home" ] || data_home=$HOME/.local/share
app_dir=$HOME/.local/lib/zorvani
manifest=$app_dir/.installed

if [ ! -f "$manifest" ]; then
    say "Zorvani Companion is not installed for this user (no $manifest): nothing to remove"
    exit 0
fi

mapfile -t entries <"$manifest"
kept=()
# Last made, first removed: files before the folders that hold them.
for ((i = ${#entries[@]} - 1; i >= 0; i--)); do
    kind=${entries[i]%% *}
    path=${entries[i]#* }
    case $kind in
        f) if [ -f "$path" ] && [ ! -L "$path" ]; then rm -f -- "$path"; fi ;;
        l) if [ -L "$path" ]; then rm -f -- "$path"; fi ;;
        d) if [ "$path" = "$app_dir" ]; then rm -f -- "$manifest"; fi
           if [ -d "$path" ] && [ ! -L "$path" ]; then
               rmdir -- "$path" 2>/dev/null || kept+=("$path")
           fi ;;
    esac
done
rm -f -- "$manifest"

say "Removed Zorvani Companion. Its data stays in $data_home/zorvani."
# Folders such as ~/.local/share stay quietly when they hold other things; only the app's own is worth a word.
for dir in ${kept[@]+"${kept[@]}"}; do
    case $dir in "$app_dir" | "$app_dir"/*) say "Kept $dir: it holds files the install did not put there" ;; esac
done
