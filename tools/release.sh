#!/usr/bin/env bash
# Builds the archives a player downloads: one self-contained build per platform (no .NET needed to run it), compiled
# ahead of time (ReadyToRun) for a quick start, with the .NET libraries trimmed, the assets, the notices and, on
# Linux, a desktop entry with its installer.
#
#   tools/release.sh [--rid RID]... [--out DIR]
#
# RID is linux-x64, win-x64, osx-x64 or osx-arm64 (all four when none is given); DIR defaults to artifacts/release.
# Each build lands as DIR/zenith-VERSION-RID.tar.gz (Windows: .zip); the version is the one of the build properties.
#
# Trimming: only the .NET libraries, which are annotated for it, are trimmed. Our own assemblies call methods by
# name and serialize records by reflection, Serilog and SQLite's binding load by reflection, and ASP.NET Core binds
# its endpoints by reflection, so those stay whole (see KeepReflectedAssembliesWhole in src/Zenith/Zenith.csproj).
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out="$root/artifacts/release"
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --rid) rids+=("$2"); shift 2 ;;
        --out) out=$2; shift 2 ;;
        -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "release.sh: unknown argument '$1' (try --help)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

project="$root/src/Zenith/Zenith.csproj"
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
runtime_version=$(dotnet msbuild "$project" -nologo -getProperty:BundledNETCoreAppPackageVersion)
mkdir -p "$out"
out=$(cd "$out" && pwd)

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-x64|osx-arm64) ;;
        *) echo "release.sh: '$rid' is not one of linux-x64, win-x64, osx-x64, osx-arm64" >&2; exit 2 ;;
    esac

    name="zenith-$version-$rid"
    stage="$out/stage/$name"
    rm -rf "$stage"
    echo "== $name"
    # A build folder of its own: nothing of a developer's bin/ and obj/ reaches the archive, and a build running
    # beside this one (an IDE, the tests) cannot swap the restore results under it.
    dotnet publish "$project" -nologo -c Release -r "$rid" --self-contained --artifacts-path "$out/build" \
        -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial \
        -p:SuppressTrimAnalysisWarnings=true -p:JsonSerializerIsReflectionEnabledByDefault=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false \
        -o "$stage" >"$out/$name.publish.log" 2>&1 || {
        tail -n 30 "$out/$name.publish.log" >&2
        echo "release.sh: publishing $rid failed (log: $out/$name.publish.log)" >&2
        exit 1
    }

    cp "$root/THIRD-PARTY-NOTICES" "$stage/THIRD-PARTY-NOTICES"
    pack=$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}" -maxdepth 2 -ipath "*microsoft.netcore.app.runtime.$rid/$runtime_version" 2>/dev/null | head -n 1)
    if [ -n "$pack" ]; then
        cp "$pack/LICENSE.TXT" "$stage/dotnet-LICENSE.TXT"
        cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/dotnet-THIRD-PARTY-NOTICES.TXT"
    fi

    if [ "$rid" = linux-x64 ]; then
        mkdir -p "$stage/icons"
        cp "$root/assets/Sprites/app_icon_256.png" "$stage/icons/zenith-256.png"
        cp "$root/assets/Sprites/app_icon_512.png" "$stage/icons/zenith-512.png"
        cp "$root/tools/release/zenith.desktop.in" "$root/tools/release/install-desktop-entry.sh" "$stage/"
        chmod +x "$stage/install-desktop-entry.sh" "$stage/Zenith"
    fi

    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    if [ "${rid%%-*}" = win ]; then
        (cd "$out/stage" && python3 -c 'import os, sys, zipfile
with zipfile.ZipFile(sys.argv[1], "w", zipfile.ZIP_DEFLATED) as z:
    for folder, _, files in os.walk(sys.argv[2]):
        for f in sorted(files):
            z.write(os.path.join(folder, f))' "$out/$name.zip" "$name")
        archive="$out/$name.zip"
    else
        tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
        archive="$out/$name.tar.gz"
    fi

    size=$(wc -c <"$archive")
    echo "$archive $(awk -v s="$size" 'BEGIN { printf "%.1f MB", s / 1048576 }')"
done
