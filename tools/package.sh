#!/usr/bin/env bash
# Players' builds: tools/package.sh [--out DIR] RID [RID ...] (linux-x64, linux-arm64, win-x64, osx-arm64).
#
# Each is a self-contained, ReadyToRun publish of the game (it runs where no .NET is installed) packed
# as artifacts/packages/Wheelcraft-VERSION-RID.tar.gz (.zip for Windows), holding the game, its
# content/ folder, THIRD-PARTY-NOTICES (every shipped library and its licence), LICENSE and the icon:
#   Linux   the game's folder, wheelcraft.desktop, icons/hicolor/<size>/apps/wheelcraft.png and
#           install-desktop-entry.sh, which adds it to the user's application menu
#   Windows the game's folder, Wheelcraft.exe carrying the icon, Wheelcraft.ico
#   macOS   Wheelcraft.app (Contents/Info.plist, Contents/MacOS/<the game>, Contents/Resources/Wheelcraft.icns)
# Debug files of the native libraries are left out; the game's own symbols go beside the archive,
# in Wheelcraft-VERSION-RID-symbols.tar.gz (.zip). Prints each archive's size; fails when the
# linux-x64 archive is over 60 MB. Only the game's project is published (no tool or server project).
# --out DIR puts the archives in DIR instead (the package test does, to leave artifacts/ alone).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

known="linux-x64 linux-arm64 win-x64 osx-arm64"
out="$root/artifacts/packages"
if [ "${1:-}" = "--out" ]; then
  [ $# -ge 2 ] || { echo "package.sh: --out needs a folder" >&2; exit 2; }
  mkdir -p "$2"
  out=$(cd "$2" && pwd)
  shift 2
fi
if [ $# -eq 0 ]; then
  echo "usage: tools/package.sh [--out DIR] RID [RID ...]   (RID: ${known// /, })" >&2
  exit 2
fi
for rid in "$@"; do
  case " $known " in *" $rid "*) ;; *) echo "package.sh: unknown system '$rid' (one of: $known)" >&2; exit 2 ;; esac
done

project=src/Wheelcraft/Wheelcraft.csproj
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project" | head -n 1)
identifier=$(sed -n 's:.*"identifier"[^"]*"\([^"]*\)".*:\1:p' content/Config/Application.json | head -n 1)
work="$out/.work"
mkdir -p "$out"
rm -rf "$work"
mkdir -p "$work"
limit_linux_x64=$((60 * 1024 * 1024))

# The icon's sizes come from the game's own art, drawn by this machine's build of the game.
built=$(dotnet build "$project" -c Release -nologo -v quiet 2>&1) || { echo "$built" >&2; echo "package.sh: the build failed" >&2; exit 1; }
dotnet "src/Wheelcraft/bin/Release/net10.0/Wheelcraft.dll" --write-icons "$work/icons" >/dev/null
python3 tools/packaging/iconsets.py "$work/icons" "$work/Wheelcraft.ico" "$work/Wheelcraft.icns"

# Same bytes for the same inputs: fixed owner, order and times inside the archives.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
pack_tar() { # folder-holding-it name archive
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$1" -czf "$3" "$2"
}
pack_zip() { # folder-holding-it name archive
  (cd "$1" && find "$2" -exec touch -h -d "@$stamp" {} + && rm -f "$3" && find "$2" -print | LC_ALL=C sort | zip -q -X -9 "$3" -@)
}

summary=()
for rid in "$@"; do
  name="Wheelcraft-$version-$rid"
  app="$work/$rid/publish"
  stage="$work/$rid/stage"
  icon_args=()
  [ "$rid" = win-x64 ] && icon_args=("-p:ApplicationIcon=$work/Wheelcraft.ico")
  echo "== $name: publishing (self-contained, ReadyToRun)"
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
    "${icon_args[@]}" -o "$app" -nologo -v quiet "-clp:ErrorsOnly;NoSummary"

  # The game's symbols travel beside the archive; the native libraries' debug files not at all.
  symbols="$work/$rid/symbols"
  mkdir -p "$symbols/$name-symbols"
  mv "$app/Wheelcraft.pdb" "$symbols/$name-symbols/"
  find "$app" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.debug' \) -type f -delete
  find "$app" -name '*.dSYM' -type d -prune -exec rm -rf {} +

  python3 tools/packaging/notices.py "$app" "$app/THIRD-PARTY-NOTICES" >/dev/null
  cp LICENSE "$app/LICENSE"

  mkdir -p "$stage/$name"
  case "$rid" in
    linux-*)
      cp -a "$app/." "$stage/$name/"
      cp tools/packaging/wheelcraft.desktop tools/packaging/install-desktop-entry.sh "$stage/$name/"
      for png in "$work"/icons/icon-*.png; do
        side=$(basename "$png" .png); side=${side#icon-}
        [ "$side" -gt 512 ] && continue   # the hicolor theme stops at 512
        mkdir -p "$stage/$name/icons/hicolor/${side}x${side}/apps"
        cp "$png" "$stage/$name/icons/hicolor/${side}x${side}/apps/wheelcraft.png"
      done
      cp "$work/icons/icon-256.png" "$stage/$name/wheelcraft.png"
      chmod +x "$stage/$name/Wheelcraft" "$stage/$name/install-desktop-entry.sh"
      archive="$out/$name.tar.gz"
      pack_tar "$stage" "$name" "$archive"
      pack_tar "$symbols" "$name-symbols" "$out/$name-symbols.tar.gz"
      ;;
    win-*)
      cp -a "$app/." "$stage/$name/"
      cp "$work/Wheelcraft.ico" "$stage/$name/"
      archive="$out/$name.zip"
      pack_zip "$stage" "$name" "$archive"
      pack_zip "$symbols" "$name-symbols" "$out/$name-symbols.zip"
      ;;
    osx-*)
      bundle="$stage/$name/Wheelcraft.app/Contents"
      mkdir -p "$bundle/MacOS" "$bundle/Resources"
      cp -a "$app/." "$bundle/MacOS/"
      cp "$work/Wheelcraft.icns" "$bundle/Resources/Wheelcraft.icns"
      sed -e "s|@VERSION@|$version|g" -e "s|@IDENTIFIER@|$identifier|g" tools/packaging/Info.plist > "$bundle/Info.plist"
      printf 'APPL????' > "$bundle/PkgInfo"
      cp "$app/THIRD-PARTY-NOTICES" "$app/LICENSE" "$stage/$name/"
      chmod +x "$bundle/MacOS/Wheelcraft"
      archive="$out/$name.tar.gz"
      pack_tar "$stage" "$name" "$archive"
      pack_tar "$symbols" "$name-symbols" "$out/$name-symbols.tar.gz"
      ;;
  esac
  bytes=$(stat -c %s "$archive")
  summary+=("$(printf '%-44s %6.1f MB (%s bytes)' "$(basename "$archive")" "$(echo "$bytes" | awk '{print $1 / 1048576}')" "$bytes")")
  if [ "$rid" = linux-x64 ] && [ "$bytes" -gt "$limit_linux_x64" ]; then
    printf '%s\n' "${summary[@]}"
    echo "package.sh: $(basename "$archive") is over 60 MB" >&2
    exit 1
  fi
done
rm -rf "$work"
echo "== archives in $out:"
printf '%s\n' "${summary[@]}"
