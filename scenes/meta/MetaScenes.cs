using Rotorfall.Engine;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The scenes around the mission. "Boot" must be registered first: build index 0 starts a plain run.</summary>
public static class MetaScenes
{
    public const string Boot = BootScene.Name;

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(BootScene.Name, BootScene.Build);
        engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        engine.Scenes.Register(ShopScene.Name, ShopScene.Build);
        engine.Scenes.Register(ResultScene.WinName, ResultScene.BuildWin);
        engine.Scenes.Register(ResultScene.LoseName, ResultScene.BuildLose);
        engine.Scenes.Register(SettingsScene.Name, SettingsScene.Build);
    }
}
