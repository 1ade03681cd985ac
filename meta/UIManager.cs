using System.Globalization;
using Rotorfall.Engine;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Meta;

/// <summary>The win and lose screens: the mission just played and the balance, and the ways on.</summary>
public sealed class UIManager : Component
{
    public Text? CurrentLevelText;
    public Text? Totalcoins;

    private int CurrentLevel;

    protected override void FirstFrame()
    {
        Input.CursorLocked = false;
        CurrentLevel = Prefs.GetInt(StoredKeys.Level, 0);
        // On the win screen the mission manager has already counted the mission won.
        int n = Scenes.ActiveSceneName == SceneNames.GameWin ? CurrentLevel : CurrentLevel + 1;
        MetaLook.SetText(CurrentLevelText, "MISSION: " + n.ToString(CultureInfo.InvariantCulture));
        MetaLook.SetText(Totalcoins, "$" + Prefs.GetInt(StoredKeys.Coins, 0).ToString(CultureInfo.InvariantCulture));
    }

    public void LoadMenu()
    {
        Scenes.Load(SceneNames.Menu);
        MetaAds.Interstitial(Engine);
    }

    public void Shop()
    {
        Scenes.Load(SceneNames.Shop);
        MetaAds.Interstitial(Engine);
    }

    public void Restart()
    {
        Scenes.Load(SceneNames.Game);
        MetaAds.Interstitial(Engine);
    }
}
