using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Meta;

/// <summary>The main menu: loading overlay, stored mission and balance, and the ways out of the menu.</summary>
public sealed class MenuManager : Component
{
    public SceneObject? loading;
    public string RateUsUrl = "";
    public string MoreGamesURL = "";
    public Text? CurrentLevelText;
    public Text? Totalcoins;
    public string Subject = "";
    public string Body = "";

    private int CurrentLevel;

    protected override void FirstFrame() => StartRoutine(WaitLoading());

    protected override void EveryFrame()
    {
        CurrentLevel = Prefs.GetInt(StoredKeys.Level, 0);
        MetaLook.SetNumber(CurrentLevelText, "MISSION: ", CurrentLevel + 1);
        MetaLook.SetNumber(Totalcoins, "$", Prefs.GetInt(StoredKeys.Coins, 0));
    }

    public void LoadLevel() => Scenes.Load(SceneNames.Game);

    public void Restart() => Scenes.Load(SceneNames.Game);

    public void Home() => Scenes.Load(SceneNames.Menu);

    public void Shop() => Scenes.Load(SceneNames.Shop);

    public void RateUs()
    {
        MetaPlatform.Of(Engine).Pages.Open(RateUsUrl);
        MetaAds.Interstitial(Engine);
    }

    public void MoreGames()
    {
        MetaPlatform.Of(Engine).Pages.Open(MoreGamesURL);
        MetaAds.Interstitial(Engine);
    }

    public void ShareClick()
    {
        StartRoutine(StartShare());
        MetaAds.Interstitial(Engine);
    }

    private IEnumerator WaitLoading()
    {
        loading?.SetActive(true);
        yield return new WaitSeconds(2f);
        loading?.SetActive(false);
    }

    private IEnumerator StartShare()
    {
        yield return WaitEndOfFrame.Instance;
        MetaPlatform.Of(Engine).Share.Share(Subject, Body);
    }
}
