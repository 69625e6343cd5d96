using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>A reference to one picture by its sheet and its name (the sheet is a folder of art, the name a file in it).</summary>
[Serializable]
public sealed class SpriteAtlasScript
{
    public string spriteAtlas = "";
    public string spriteName = "";

    public string SpriteAtlas { get => spriteAtlas; set => spriteAtlas = value ?? ""; }
    public string SpriteName { get => spriteName; set => spriteName = value ?? ""; }
}
