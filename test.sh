#!/usr/bin/env bash
# Runs every test project: ./test.sh [dotnet test options...]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

bash scripts/ensure-packages.sh

exec dotnet test Halvex.slnx "$@"
