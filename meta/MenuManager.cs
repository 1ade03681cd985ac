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

    /// <summary>Tells the player when a page could not be opened.</summary>
    public Text? notice;

    /// <summary>What is shown while a notice is up, the notice's own object when not set; hidden otherwise.</summary>
    public SceneObject? noticeBox;

    /// <summary>Seconds of game time a notice stays on screen: the interstitial that follows the click holds them.</summary>
    public const float NoticeSeconds = 5f;

    private float noticeUntil = -1f;

    private int CurrentLevel;

    protected override void FirstFrame() => StartRoutine(WaitLoading());

    protected override void EveryFrame()
    {
        CurrentLevel = Prefs.GetInt(StoredKeys.Level, 0);
        MetaLook.SetNumber(CurrentLevelText, "MISSION: ", CurrentLevel + 1);
        MetaLook.SetNumber(Totalcoins, "$", Prefs.GetInt(StoredKeys.Coins, 0));
        if (NoticeBox is { ActiveSelf: true } box && Time.Time >= noticeUntil) box.SetActive(false);
    }

    public void LoadLevel() => Scenes.Load(SceneNames.Game);

    public void Restart() => Scenes.Load(SceneNames.Game);

    public void Home() => Scenes.Load(SceneNames.Menu);

    public void Shop() => Scenes.Load(SceneNames.Shop);

    public void RateUs()
    {
        OpenPage(RateUsUrl);
        MetaAds.Interstitial(Engine);
    }

    public void MoreGames()
    {
        OpenPage(MoreGamesURL);
        MetaAds.Interstitial(Engine);
    }

    private SceneObject? NoticeBox => noticeBox ?? notice?.sceneObject;

    private void OpenPage(string url) => MetaPlatform.Of(Engine).Pages.Open(url, reason => ShowNotice(url, reason));

    private void ShowNotice(string url, string reason)
    {
        // The menu may be gone by the time a slow opener gives up.
        if (notice == null || !IsAlive(notice)) return;
        notice.Value = $"No browser could be opened ({reason}).\nThe page: {url}";
        NoticeBox?.SetActive(true);
        noticeUntil = Time.Time + NoticeSeconds;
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
