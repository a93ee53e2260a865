#!/usr/bin/env bash
# Regenerates the game's content under assets/Addressables (art, sounds) and the level tables under
# assets/Resources/Nimbo from the tools in tools/. The level tables need Debian's word lists, word
# frequencies and WordNet: apt-get install scowl pocketsphinx-en-us wordnet-base (the LevelBuilder
# says so and stops when they are missing).
# The same seed always gives the same files, byte for byte; the level tables of the committed seed
# are updated in place (a level changes only when a word it uses does, see tools/LevelBuilder/README.md).
# Usage: tools/build-content.sh [SEED]   (default seed 1, the one the committed files use)
set -euo pipefail
cd "$(dirname "$0")/.."
seed="${1:-1}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet run --project tools/ArtBuilder -c Release -- --seed "$seed"
dotnet run --project tools/SoundBuilder -c Release -- --seed "$seed"
dotnet run --project tools/LevelBuilder -c Release -- --seed "$seed"
