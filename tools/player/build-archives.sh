#!/usr/bin/env bash
# Builds the archives players download: for each platform a self-contained, single-file,
# ReadyToRun build of the game with its assets and native libraries beside it, a player README,
# and on Linux a menu entry with its icon, packed as PlumHarvest-<version>-<platform>.tar.gz
# (Linux, macOS) or .zip (Windows).
#
#   tools/player/build-archives.sh                    # linux-x64, win-x64 and osx-arm64
#   tools/player/build-archives.sh linux-x64          # only some platforms
#   OUT=/tmp/builds tools/player/build-archives.sh    # elsewhere than artifacts/player
#   TRIM=0 tools/player/build-archives.sh             # without trimming the .NET libraries
#
# Trimming is partial: only the .NET libraries lose what nothing references; the game's own
# assemblies and the packages stay whole, because the embedded services find their handlers,
# settings and JSON shapes by reflection over them (full trimming breaks the services).
# Cross-publishing needs the platforms' runtime packs, which restore fetches from NuGet.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo=$(pwd)
player="$repo/tools/player"
out=$(mkdir -p "${OUT:-artifacts/player}" && cd "${OUT:-artifacts/player}" && pwd)
project=src/PlumHarvest.Desktop
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild "$project" -getProperty:Version)

# What each platform's folder must hold besides the assets: the executable, raylib and SQLite.
expected_files() {
    case $1 in
        linux-*) echo "PlumHarvest libraylib.so libe_sqlite3.so" ;;
        win-*) echo "PlumHarvest.exe raylib.dll e_sqlite3.dll" ;;
        osx-*) echo "PlumHarvest libraylib.dylib libe_sqlite3.dylib" ;;
        *) echo "unknown platform $1" >&2; return 1 ;;
    esac
}

readme_for() {
    case $1 in
        linux-*) echo README-linux.txt ;;
        win-*) echo README-windows.txt ;;
        osx-*) echo README-macos.txt ;;
    esac
}

for rid in "${rids[@]}"; do
    files=$(expected_files "$rid")
    name="PlumHarvest-$version-$rid"
    stage="$out/$name"
    rm -rf "$stage"
    echo "== $name"
    # Native libraries stay beside the executable rather than inside it: a bundled native library
    # would be unpacked to a cache folder at every first start of a version.
    trim=()
    if [ "${TRIM:-1}" != 0 ]; then
        # The services bind their settings and write JSON by reflection, which trimming would
        # otherwise switch off; the analysis warnings are about exactly that reflection.
        trim=(-p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true
              -p:EnableConfigurationBindingGenerator=false -p:JsonSerializerIsReflectionEnabledByDefault=true)
    fi
    # The trimmer's cached output does not notice a changed feature switch: start it afresh.
    rm -rf "$project/obj/Release/net10.0/$rid/linked" "$project/obj/Release/net10.0/$rid/R2R"
    dotnet publish "$project" -c Release -r "$rid" --self-contained true \
        -p:PublishSingleFile=true -p:PublishReadyToRun=true "${trim[@]}" \
        -p:DebugType=none -p:DebugSymbols=false \
        -p:PublishDocumentationFiles=false -p:PublishReferencesDocumentationFiles=false \
        -p:SatelliteResourceLanguages=en \
        -o "$stage" -v quiet -nologo
    # The embedded services' project is an executable of its own; its start-up file means nothing
    # here, nor does the IIS module ASP.NET Core brings along on Windows.
    rm -f "$stage/PlumHarvest.Services.runtimeconfig.json" "$stage/aspnetcorev2_inprocess.dll"
    # NuGet leaves the native libraries owner-executable only.
    find "$stage" -maxdepth 1 -type f \( -name '*.so' -o -name '*.dylib' -o -name '*.dll' \) -exec chmod 755 {} +

    for f in $files assets/sprites/app_icon.png assets/StreamingAssets/gameview.assetbundle; do
        [ -e "$stage/$f" ] || { echo "$name lacks $f" >&2; exit 1; }
    done
    sed "s/@VERSION@/$version/g" "$player/$(readme_for "$rid")" > "$stage/README.txt"

    case $rid in
        win-*)
            sed -i 's/$/\r/' "$stage/README.txt"
            archive="$out/$name.zip"
            rm -f "$archive"
            (cd "$out" && zip -q -r -X -9 "$archive" "$name")
            ;;
        *)
            if [[ $rid == linux-* ]]; then
                cp "$player/plumharvest.desktop" "$player/install-desktop-entry.sh" "$stage/"
                cp "$stage/assets/sprites/app_icon.png" "$stage/plumharvest.png"
                chmod 755 "$stage/install-desktop-entry.sh"
            fi
            chmod 755 "$stage/PlumHarvest"
            archive="$out/$name.tar.gz"
            tar -C "$out" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -n -9 > "$archive"
            ;;
    esac
    rm -rf "$stage"
    echo "$(du -h "$archive" | cut -f1)  $archive"
done
