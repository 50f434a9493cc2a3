#!/usr/bin/env bash
# Builds the game as a self-contained folder for each platform asked for (default: linux-x64 and
# win-x64): the program, the content, the fonts and the icon, nothing to install.
#   scripts/publish.sh                 both platforms, into dist/busway-<platform>/
#   scripts/publish.sh linux-x64       one of them
# The program is compiled ahead to native code (CompileNative in src/Desktop/Busway.Desktop.csproj), which needs
# clang and zlib's headers on Linux. Native code can only be made on the platform it is for, so a
# platform other than this machine's gets the trimmed runtime with code compiled ahead where it can
# be (ReadyToRun) instead: the same folder layout, a larger folder, a slower start.
set -euo pipefail
cd "$(dirname "$0")/.."

host=linux
case "$(uname -s)" in
    MINGW*|MSYS*|CYGWIN*) host=win ;;
    Darwin) host=osx ;;
esac

platforms=("$@")
if [ ${#platforms[@]} -eq 0 ]; then
    platforms=(linux-x64 win-x64)
fi
for rid in "${platforms[@]}"; do
    out="dist/busway-$rid"
    rm -rf "$out"
    native=()
    if [[ "$rid" != "$host"-* ]]; then
        native=(-p:CompileNative=false)
    fi
    echo "== publish $rid into $out"
    dotnet publish src/Desktop/Busway.Desktop.csproj -c Release -r "$rid" --self-contained true "${native[@]}" \
        -p:PublishSingleFile=false -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out" --nologo -v quiet
    if [[ "$rid" == linux-* ]]; then
        chmod +x "$out/busway"
    fi
    echo "$out: $(du -sh "$out" | cut -f1)"
done
