#!/usr/bin/env bash
# Builds the game as a self-contained folder for each platform asked for (default: linux-x64 and
# win-x64): the program, the .NET runtime, the content, the fonts and the icon, nothing to install.
#   scripts/publish.sh                 both platforms, into dist/busway-<platform>/
#   scripts/publish.sh linux-x64       one of them
set -euo pipefail
cd "$(dirname "$0")/.."

platforms=("$@")
if [ ${#platforms[@]} -eq 0 ]; then
    platforms=(linux-x64 win-x64)
fi
for rid in "${platforms[@]}"; do
    out="dist/busway-$rid"
    rm -rf "$out"
    echo "== publish $rid into $out"
    dotnet publish src/Desktop/Busway.Desktop.csproj -c Release -r "$rid" --self-contained true \
        -p:PublishSingleFile=false -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out" --nologo -v quiet
    if [[ "$rid" == linux-* ]]; then
        chmod +x "$out/busway"
    fi
done
