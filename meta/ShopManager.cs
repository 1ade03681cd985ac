using Rotorfall.Engine;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta.Platform;

namespace Rotorfall.Game.Meta;

/// <summary>The shop's frame: the way back, and the rewarded-ad button that needs the network.</summary>
public sealed class ShopManager : Component
{
    public SceneObject? warn;
    public Button? viewAdButton;

    // Not at creation: the shop's scene hands over the button only after adding this component.
    protected override void FirstFrame() => MetaLook.OnClick(viewAdButton, ViewAdToGetCoins);

    protected override void EveryFrame()
    {
        bool reachable = MetaPlatform.Of(Engine).Network.Current != Reachability.NotReachable;
        warn?.SetActive(!reachable);
        MetaLook.SetInteractable(viewAdButton, reachable);
    }

    public void ViewAdToGetCoins() => MetaAds.Reward(Engine);

    public void LoadMenu() => Scenes.Load(SceneNames.Menu);
}
