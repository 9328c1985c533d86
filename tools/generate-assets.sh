#!/usr/bin/env bash
# Regenerates every sprite (content/sprites), the contact sheet and large icon (docs/) and every sound (content/sounds)
# from the SVG sources in content/art and the synthesiser in tools/AssetGen. The output is deterministic:
# running it twice, or on another machine, leaves the committed files unchanged unless a source changed.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/.." && pwd)"
dotnet run --project "$here/AssetGen/AssetGen.csproj" -c Release -- "${1:-all}" --root "$root"
