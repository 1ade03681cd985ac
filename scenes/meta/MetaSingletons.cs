using Brimo;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Game.Meta;
using Rotorfall.Game.Meta.Audio;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>
/// The run's wallet, catalogue and sound manager. The first scene places them; the menus place them again
/// when a run starts there directly (the copies remove themselves when the first ones live).
/// </summary>
internal static class MetaSingletons
{
    public static void Place(GameEngine engine)
    {
        if (!EngineObject.IsAlive(CoinManager.Of(engine)))
            engine.Add(new SceneObject("CoinManager")).AddComponent<CoinManager>();
        if (!EngineObject.IsAlive(CharacterManager.Of(engine)))
        {
            var o = new SceneObject("CharacterManager");
            o.AddComponent<CharacterManager>().characters = CharacterCatalogue.BuildTemplates();
            engine.Add(o);
        }
        if (!EngineObject.IsAlive(SoundManager.Of(engine)))
        {
            var o = new SceneObject("SoundManager");
            o.AddComponent<AudioSource>().PlayOnEnable = false;
            var sound = o.AddComponent<SoundManager>();
            MetaSounds.Fill(sound);
            engine.Add(o);
            AudioSystem.Of(engine).Volume = GameSettings.GetVolume(engine.Prefs);
        }
    }
}
