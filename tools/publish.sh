#!/usr/bin/env bash
# Makes the builds a player can download: self-contained (no .NET needed), one executable with the window and sound
# libraries and the content folder beside it, for linux-x64, win-x64 and osx-arm64.
#
#   tools/publish.sh                      all three into dist/
#   tools/publish.sh --rid linux-x64      one platform (the option may be repeated)
#   tools/publish.sh --out DIR            somewhere else than dist/
#   tools/publish.sh --no-archive         folders only, no .tar.gz / .zip
#
# Each build is dist/Fickleland-VERSION-RID/ and, unless --no-archive, an archive of it:
#   linux-x64   Fickleland, fickleland.desktop, fickleland.png and install-launcher.sh (adds it to the menu)
#   win-x64     Fickleland.exe (no console window)
#   osx-arm64   Fickleland.app (unsigned: the first start is by right-click, Open)
# A platform whose .NET runtime pack cannot be restored on this machine (offline, no cache) is reported and left out;
# the script then exits with 1 after making the others.
set -euo pipefail
cd "$(dirname "$0")/.."

out="dist"
archive=1
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids+=("$2"); shift 2 ;;
    --out) out="$2"; shift 2 ;;
    --no-archive) archive=0; shift ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "publish.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

project="src/Quill.Desktop/Quill.Desktop.csproj"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project" | head -n 1)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
failed=()

publish() {
  local rid="$1" dir="$2"; shift 2
  local log="$out/publish-$rid.log"
  if ! dotnet publish "$project" -c Release -r "$rid" --self-contained true \
      -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:DebugType=none \
      -p:Version="$version" "$@" -o "$dir" >"$log" 2>&1; then
    if grep -q -E "NU1101|NU1102|NETSDK1112|Unable to find package|unable to load the service index" "$log"; then
      echo "  $rid: the .NET runtime pack for $rid cannot be restored on this machine (no network and none cached); this platform is left out. See $log." >&2
    else
      echo "  $rid: dotnet publish failed; see $log." >&2
    fi
    return 1
  fi
  rm -f "$log"
}

for rid in "${rids[@]}"; do
  name="Fickleland-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  echo "Building $name"
  case "$rid" in
    linux-x64)
      publish "$rid" "$dir" || { failed+=("$rid"); continue; }
      cp tools/packaging/fickleland.desktop tools/packaging/fickleland.png tools/packaging/install-launcher.sh "$dir/"
      chmod +x "$dir/Fickleland" "$dir/fickleland.desktop" "$dir/install-launcher.sh"
      [ $archive = 1 ] && tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-x64)
      publish "$rid" "$dir" || { failed+=("$rid"); continue; }
      if [ $archive = 1 ]; then
        if command -v zip >/dev/null 2>&1; then (cd "$out" && zip -qr "$name.zip" "$name")
        else echo "  win-x64: no zip command here; the folder $dir is left unarchived." >&2; fi
      fi
      ;;
    osx-arm64)
      staging="$out/.staging-$rid"
      rm -rf "$staging"
      publish "$rid" "$staging" || { rm -rf "$staging"; failed+=("$rid"); continue; }
      app="$dir/Fickleland.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$staging/." "$app/MacOS/"
      rm -rf "$staging"
      sed "s/VERSION/$version/g" tools/packaging/Info.plist > "$app/Info.plist"
      cp tools/packaging/fickleland.icns "$app/Resources/"
      chmod +x "$app/MacOS/Fickleland"
      [ $archive = 1 ] && tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      ;;
    *)
      echo "  $rid: not a platform this script builds (linux-x64, win-x64, osx-arm64)." >&2
      failed+=("$rid"); continue ;;
  esac
  echo "  $dir ($(du -sh "$dir" | cut -f1))"
done

if [ ${#failed[@]} -gt 0 ]; then
  echo "Not built: ${failed[*]}" >&2
  exit 1
fi
