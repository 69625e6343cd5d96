namespace Wheelcraft.Services;

/// <summary>The tuning values the publisher's remote record carries, with the values in force when none was received. A key missing from a response keeps its default.</summary>
[Serializable]
public class DataRemote
{
    public int SkipLevel_StepShow = 2;
    public int ANDROID_Inter_StartShow = 1;
    public int ANDROID_Inter_StepShow = 1;
    public int ANDROID_Inter_TimeAutoShow = 1;
    public bool ANDROID_Push_IsShow;
    public int ANDROID_Push_StartShow = 10;
    public int ANDROID_Push_StepShow = 5;
    public string ANDROID_Push_LinkGame = "";
    public string ANDROID_Push_LinkIcon = "";
    public string ANDROID_Push_NameGame = "";
    public int ANDROID_Rate_StartShow = 9;
    public int ANDROID_Rate_StepShow = 5;
    public int IOS_Inter_StartShow = 1;
    public int IOS_Inter_StepShow = 1;
    public int IOS_Inter_TimeAutoShow = 1;
    public bool IOS_Push_IsShow;
    public int IOS_Push_StartShow = 10;
    public int IOS_Push_StepShow = 5;
    public string IOS_Push_LinkGame = "";
    public string IOS_Push_LinkIcon = "";
    public string IOS_Push_NameGame = "";
    public int IOS_Rate_StartShow = 9;
    public int IOS_Rate_StepShow = 5;

    // The game is built as the Android edition: its readers take those fields.
    public int SkipLevelStepShow => SkipLevel_StepShow;
    public int InterStartShow => ANDROID_Inter_StartShow;
    public int InterStepShow => ANDROID_Inter_StepShow;
    public int InterTimeAutoShow => ANDROID_Inter_TimeAutoShow;
    public bool PushIsShow => ANDROID_Push_IsShow;
    public int PushStartShow => ANDROID_Push_StartShow;
    public int PushStepShow => ANDROID_Push_StepShow;
    public string PushLinkGame => ANDROID_Push_LinkGame ?? "";
    public string PushLinkIcon => ANDROID_Push_LinkIcon ?? "";
    public string PushNameGame => ANDROID_Push_NameGame ?? "";
    public int RateStartShow => ANDROID_Rate_StartShow;
    public int RateStepShow => ANDROID_Rate_StepShow;
}
