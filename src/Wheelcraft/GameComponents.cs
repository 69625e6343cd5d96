/*
 * Tells the component registry which classes scene and prefab content may name, and does so once
 * per process. GameBoot.Start makes the call before it opens its first prefab, so the types are
 * known by the time content is instantiated. One pass runs the platform's own registration, then
 * the sound synth's, then the list of game, service, interface, demo and sandbox types, and last
 * the bike and hazard groups, which have registration methods of their own. A single static flag,
 * set at the end of the pass, turns later calls into no-ops.
 */
using Wheelcraft.Platform;
using Wheelcraft.Sandbox;

namespace Wheelcraft;

/// <summary>The game's component types that content may name. Add each new content component here.</summary>
public static class GameComponents
{
    /// <summary>
    /// Static, so it holds for the whole process: a second GameRuntime started in the same run
    /// finds the types already registered.
    /// </summary>
    static bool done;

    /// <summary>
    /// Takes no options, so what is registered does not depend on the command line. Call it before
    /// loading a prefab that names one of these types.
    /// </summary>
    public static void RegisterAll()
    {
        if (done) return;
        // A headless run has already made this call in Program.RunHeadless before it gets here, so
        // the platform's registration has to accept being called twice. The flag above guards only
        // this method's own list.
        PlatformComponents.RegisterAll();
        Wheelcraft.Synth.SoundSynth.Register();
        // Each type is given as a type argument, so renaming or removing a class breaks the build
        // here. A new class that is left out still compiles, and nothing in this method reports
        // it.
        ComponentRegistry.Register<JN.Utilities.EventListener>();
        ComponentRegistry.Register<JN.Utilities.EventDataBinder>();
        ComponentRegistry.Register<JN.Utilities.StringFilter>();
        ComponentRegistry.Register<VTool.Sound.SoundManager>();
        ComponentRegistry.Register<VTool.Sound.SoundItemPooling>();
        ComponentRegistry.Register<VTool.Sound.SoundItem>();
        ComponentRegistry.Register<VTool.Sound.SoundLoop>();
        ComponentRegistry.Register<VTool.Sound.FireWorksParticleSystemSound>();
        ComponentRegistry.Register<Wheelcraft.Data.DataManager>();
        ComponentRegistry.Register<Wheelcraft.Data.DataSetting>();
        ComponentRegistry.Register<Wheelcraft.Data.DataGame>();
        ComponentRegistry.Register<Wheelcraft.Data.DataUser>();
        ComponentRegistry.Register<Wheelcraft.Data.CoolDown>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.GameController>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.LevelController>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.LevelBackground>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.AutoSetCameraMain>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.StartPoint>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.StartPointController>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.EndPoint>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.EndPointController>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.FlagAnimation>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.ItemNotDraw>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.Hints>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.HintObject>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.HintStroke>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.HintTutorial>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.LevelSolution>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.LevelDrawingRules>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.PD2_DrawingManager>();
        ComponentRegistry.Register<Wheelcraft.Services.HX_KeepObjects>();
        ComponentRegistry.Register<Wheelcraft.Services.HX_Interface>();
        ComponentRegistry.Register<Wheelcraft.Services.HX_Ads>();
        ComponentRegistry.Register<Wheelcraft.Services.AppOpenAdManager>();
        ComponentRegistry.Register<Wheelcraft.Services.AdsConfig>();
        ComponentRegistry.Register<JN.Tools.FixResolutionCanvas>();
        // The demo and sandbox types are registered in an ordinary game run too; there is no
        // separate list for --sandbox or --scene.
        ComponentRegistry.Register<Wheelcraft.Demo.ScreensDemo>();
        ComponentRegistry.Register<JN.Tools.FixBackground>();
        ComponentRegistry.Register<JN.Tools.Rotates>();
        ComponentRegistry.Register<JN.Tools.SortingLayer>();
        ComponentRegistry.Register<JN.Tools.AutoHide>();
        ComponentRegistry.Register<JN.Tools.KeyCodeController>();
        ComponentRegistry.Register<JN.Tools.TweenAutoRestart>();
        ComponentRegistry.Register<JN.Tools.ResetScene>();
        ComponentRegistry.Register<VTool.UI.MenuAnim.MenuAnimControl>();
        ComponentRegistry.Register<VTool.UI.MenuAnim.ItemMove>();
        ComponentRegistry.Register<VTool.UI.MenuAnim.ItemImageTranformColor>();
        ComponentRegistry.Register<VTool.UI.MenuAnim.ItemScale>();
        ComponentRegistry.Register<VTool.UI.MenuAnim.ItemActive>();
        ComponentRegistry.Register<Wheelcraft.UI.SoundUI>();
        ComponentRegistry.Register<Wheelcraft.UI.BtnSwitch>();
        ComponentRegistry.Register<Wheelcraft.UI.ButtonClick>();
        ComponentRegistry.Register<Wheelcraft.UI.ItemStarRate>();
        ComponentRegistry.Register<Wheelcraft.UI.UIGamePlay>();
        ComponentRegistry.Register<Wheelcraft.UI.UIWin>();
        ComponentRegistry.Register<Wheelcraft.UI.UIReward>();
        ComponentRegistry.Register<Wheelcraft.UI.UIShop>();
        ComponentRegistry.Register<Wheelcraft.UI.UISetting>();
        ComponentRegistry.Register<Wheelcraft.UI.UIRate>();
        ComponentRegistry.Register<Wheelcraft.UI.UIPush>();
        ComponentRegistry.Register<Wheelcraft.UI.UINotInternet>();
        ComponentRegistry.Register<Wheelcraft.UI.UIHack>();
        ComponentRegistry.Register<Wheelcraft.UI.UIAttemptFeedback>();
        ComponentRegistry.Register<Wheelcraft.UI.UIEnding>();
        ComponentRegistry.Register<Wheelcraft.UI.UILoadingStatic>();
        ComponentRegistry.Register<Wheelcraft.UI.UILoading>();
        ComponentRegistry.Register<Wheelcraft.UI.BikeShowroom>();
        ComponentRegistry.Register<Wheelcraft.UI.BikeAnimation>();
        ComponentRegistry.Register<QLNetWork.NetMonobehavior>();
        ComponentRegistry.Register<Wheelcraft.Services.Cloud_Analytics>();
        ComponentRegistry.Register<Wheelcraft.Services.HX_PushMoreGames>();
        ComponentRegistry.Register<SandboxDrawing>();
        ComponentRegistry.Register<SandboxStroke>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.PD2_Drawing>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.PD2_Pointer>();
        ComponentRegistry.Register<Wheelcraft.Gameplay.PD2_FreezableElement>();
        ComponentRegistry.Register<SandboxDrive>();
        ComponentRegistry.Register<Wheelcraft.Demo.BikeDemo>();
        // Bikes and hazards are registered through their own methods, so their types do not appear
        // in the list above.
        Wheelcraft.Bike.BikeComponents.RegisterAll();
        Wheelcraft.Hazards.HazardComponents.RegisterAll();
        // Set only after the last registration: if one of them throws, the flag stays false and
        // the next call runs the whole list again from the top.
        done = true;
    }
}
