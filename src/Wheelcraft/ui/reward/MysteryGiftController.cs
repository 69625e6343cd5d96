using JN.Tools;
using Wheelcraft.Data;

namespace Wheelcraft.UI;

/// <summary>
/// The mystery gift the win screen fills: which bike the current gift leads to and how far the bar
/// is, both kept in the preference store and saved at every write.
/// </summary>
public static class MysteryGiftController
{
    public static readonly string KEY = "MysteryGift";
    public static readonly string KEY_SELECT_INDEX = KEY + ".SelectIndex";
    public static readonly string KEY_PROCESS = KEY + ".Process";

    /// <summary>Catalogue index of the bike the current gift unlocks; -1 before one was chosen.</summary>
    public static int BikeIndex
    {
        get => JNPlayerPrefs.GetInt(KEY_SELECT_INDEX, -1);
        set => JNPlayerPrefs.SetInt(KEY_SELECT_INDEX, value, true);
    }

    /// <summary>The current gift's progress, a fraction 0 to 1.</summary>
    public static float Process
    {
        get => JNPlayerPrefs.GetFloat(KEY_PROCESS, 0f);
        set => JNPlayerPrefs.SetFloat(KEY_PROCESS, value, true);
    }

    /// <summary>What the latest victory adds, as a fraction (the level's percentage points over 100).</summary>
    public static float ProcessAdd => Math.Clamp((DataGame.Instance?.MysteryGiftProcess ?? 0) / 100f, 0f, 1f);

    /// <summary>What watching an advert would add towards <paramref name="_skin"/>, as a fraction.</summary>
    public static float AdsProcessAdd(DataUserSkin? _skin) => Math.Clamp((_skin?.adsBonusUpProcess ?? 0) / 100f, 0f, 1f);

    /// <summary>
    /// Starts the next gift: its bike becomes the stored one and the progress starts again from 0.
    /// With no gift bike left nothing changes (the last bike and its full bar stay stored) and none is returned.
    /// </summary>
    public static DataUserSkin? GetNextSkin()
    {
        var user = DataUser.Instance;
        var skin = user?.GetNextSkinMysteryGift();
        if (user is null || skin is null) return null;
        Process = 0;
        BikeIndex = user.Skin_Get(skin);
        return skin;
    }
}
