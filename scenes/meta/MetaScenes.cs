using Rotorfall.Engine;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The scenes around the mission. "Boot" must be registered first: build index 0 starts a plain run.</summary>
public static class MetaScenes
{
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.Boot, BootScene.Build);
        engine.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        engine.Scenes.Register(SceneNames.Shop, ShopScene.Build);
        engine.Scenes.Register(SceneNames.GameWin, ResultScene.BuildWin);
        engine.Scenes.Register(SceneNames.GameOver, ResultScene.BuildLose);
        engine.Scenes.Register(SceneNames.Settings, SettingsScene.Build);
    }
}
