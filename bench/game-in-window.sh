# Sourced by the bench scripts that play the game in a window. Runs the calling script again on a virtual
# display when there is none (the screen's size from `screen`, 1280x1024x24 unless the caller set it), then
# sets `root` (the repository), `work` (a scratch folder, removed at exit) and `game` (GAME, or this tree's
# Release build, built first).
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 ${screen:-1280x1024x24}" "$0" "$@"
fi
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build -c Release "$root/src/Vimble.Desktop" -v q -nologo >/dev/null
game=${GAME:-"$root/src/Vimble.Desktop/bin/Release/net10.0/Vimble.dll"}
