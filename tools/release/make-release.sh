#!/usr/bin/env bash
# Makes the release archives a player downloads: a self-contained, ReadyToRun build of the game for
# linux-x64 (with a desktop entry and icon) and win-x64, each with its content beside the program.
#   bash tools/release/make-release.sh [OUT_DIR]      (default: release/ at the top of the repository)
# Leaves OUT_DIR/critter-slide-linux-x64.tar.gz, OUT_DIR/critter-slide-win-x64.zip and the unpacked
# folders OUT_DIR/<rid>/critter-slide. RIDS="linux-x64" limits it to some of them.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
OUT="$(mkdir -p "${1:-$ROOT/release}" && cd "${1:-$ROOT/release}" && pwd)"
RIDS="${RIDS:-linux-x64 win-x64}"

publish() {
    local rid="$1" dir="$OUT/$1/critter-slide"
    rm -rf "$OUT/$rid"
    # A release is always built from clean intermediate files: a publish with other settings (a composite
    # ReadyToRun one, say) leaves files behind that the next publish would pick up.
    rm -rf "$ROOT/src/Game.Desktop/obj/Release/net10.0/$rid"
    echo "[release] publishing $rid"
    dotnet publish "$ROOT/src/Game.Desktop/Game.Desktop.csproj" -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:DebugType=none -o "$dir" -nologo -v quiet
    cp "$ROOT/README.md" "$dir/README.md"
    if [[ "$rid" == linux-* ]]; then
        cp "$ROOT/content/icon/critter-slide.png" "$ROOT/tools/release/critter-slide.desktop" "$dir/"
        install -m 0755 "$ROOT/tools/release/install-desktop-entry.sh" "$dir/install-desktop-entry.sh"
        chmod 0755 "$dir/CritterSlide"
    fi
}

archive() {
    local rid="$1"
    if [[ "$rid" == win-* ]]; then
        rm -f "$OUT/critter-slide-$rid.zip"
        (cd "$OUT/$rid" && python3 -m zipfile -c "$OUT/critter-slide-$rid.zip" critter-slide)
        echo "[release] $OUT/critter-slide-$rid.zip"
    else
        tar -C "$OUT/$rid" -czf "$OUT/critter-slide-$rid.tar.gz" critter-slide
        echo "[release] $OUT/critter-slide-$rid.tar.gz"
    fi
}

for rid in $RIDS; do
    publish "$rid"
    archive "$rid"
done
