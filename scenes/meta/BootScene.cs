using Brimo;
using Rotorfall.Engine;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The first scene of a run: the singletons, the ad layer and the push start-up, then the menu.</summary>
internal static class BootScene
{
    public const string PushAppId = "rotorfall-desktop";

    public static void Build(GameEngine engine)
    {
        MetaSingletons.Place(engine);
        engine.Add(new SceneObject("Ads")).AddComponent<Ads.Ads>();
        PushPrompt.Attach(engine);
        engine.Add(new SceneObject("OneSignal")).AddComponent<OneSignalInit>().OneSignalId = PushAppId;
        engine.Add(new SceneObject("Boot")).AddComponent<BootSequence>();
    }
}

/// <summary>Starts the background track once the sound manager lives, then opens the menu.</summary>
internal sealed class BootSequence : Component
{
    protected override void FirstFrame()
    {
        var sound = SoundManager.Of(Engine);
        if (IsAlive(sound)) sound!.PlayMusic(sound.background);
        Scenes.Load(SceneNames.Menu);
    }
}
