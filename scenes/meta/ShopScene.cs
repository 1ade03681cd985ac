/*
 * Builds the shop scene and keeps its character caption current. Build sets up the stage, then the
 * canvas with its bar, price panel and ad corner, and then the carousel, which is handed labels
 * and buttons that must exist first. The buy, select and arrow buttons are hooked up after that,
 * as they call into the carousel. From then on CharacterNameLabel polls: each frame it compares
 * the carousel's centred object with the one it last showed and rewrites its labels on a change.
 */
using System.Numerics;
using Brimo;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Scenes.Meta;

/// <summary>The shop: the character carousel, its price and buttons, the balance, the rewarded ad and the way back.</summary>
internal static class ShopScene
{

    public static void Build(GameEngine engine)
    {
        MetaSingletons.Place(engine);
        // The camera looks along +Z so the row follows the finger; the centred character steps towards it.
        const float stepForward = -2.5f;
        // The look target, the pedestal and the carousel's moveForwardAmount share stepForward, so
        // that one constant moves them together. The camera at z -11 is 8.5 units from that spot
        // and looks down by 1.1 over the distance, about 7 degrees.
        StageSet.Build(engine, new Vector3(0, 2.3f, -11f), new Vector3(0, 1.2f, stepForward), 60f, pedestalAt: new Vector3(0, 0, stepForward));

        var canvas = GameLook.Canvas(engine, "Shop Canvas");
        // Added this early because the Back button needs shop.LoadMenu as its handler; its ad
        // fields are filled in further down, once their widgets exist.
        var shop = canvas.AddComponent<ShopManager>();

        var top = Ui.Panel(canvas, "TopBar", new Vector2(0.5f, 0), new Vector2(1280, 84), Palette.Card, corner: 0f).sceneObject;
        // Full width on a window wider than 16:9 as well.
        var topRect = top.GetComponent<UiRect>()!;
        // Y counts down from the top edge, so both Y anchors at 0 pin the bar there. X anchors of
        // 0 and 1 take the width from the parent, so SizeDelta.X becomes 0 and adds nothing to it.
        topRect.AnchorMin = new Vector2(0, 0);
        topRect.AnchorMax = new Vector2(1, 0);
        topRect.SizeDelta = new Vector2(0, 84);
        Ui.Button(top, "Back", "< MENU", new Vector2(0, 0.5f), new Vector2(150, 56), Palette.Neutral, shop.LoadMenu, new Vector2(20, 0), 22).IsCancel = true;
        Ui.Label(top, "Title", "CHARACTERS", 40, Ui.Center, new Vector2(500, 70));
        var balance = Ui.Node(top, "Balance", new Vector2(1, 0.5f), new Vector2(220, 60), new Vector2(-20, 0));
        var totalCoins = Ui.Label(balance, "Coins", "$0", 30, new Vector2(1, 0.5f), new Vector2(200, 50), align: TextAnchor.MiddleRight, color: Palette.Gold);

        var nameLabel = Ui.Label(canvas, "CharacterName", "", 38, new Vector2(0.5f, 0), new Vector2(600, 56), new Vector2(0, 100));
        var gunLabel = Ui.Label(canvas, "CharacterGun", "", 22, new Vector2(0.5f, 0), new Vector2(700, 32), new Vector2(0, 150), color: Palette.Gold);
        Ui.Label(canvas, "Hint", "drag or use < > to browse", 18, new Vector2(0.5f, 0), new Vector2(600, 30), new Vector2(0, 184), color: Palette.TextDim);

        var bottom = Ui.Panel(canvas, "PricePanel", new Vector2(0.5f, 1), new Vector2(420, 150), Palette.Card, new Vector2(0, -MetaUi.BannerClearance), 0.12f).sceneObject;
        var priceImg = MetaUi.Coin(bottom, "PriceIcon", new Vector2(0.5f, 0), 34, new Vector2(-70, 16));
        var priceText = Ui.Label(bottom, "Price", "", 32, new Vector2(0.5f, 0), new Vector2(200, 44), new Vector2(60, 12), TextAnchor.MiddleLeft, Palette.Gold);

        // Buy, locked and select share one anchor, size and offset, so they occupy the same spot.
        // Change these shared values and not a single button's, or the spot would differ from one
        // state to another.
        var buttonAt = new Vector2(0.5f, 1);
        var buttonSize = new Vector2(300, 68);
        var buttonOffset = new Vector2(0, -18);
        var unlock = Ui.Button(bottom, "Unlock", "BUY", buttonAt, buttonSize, Palette.Good, offset: buttonOffset, fontSize: 32);
        var locked = Ui.Button(bottom, "Locked", "NOT ENOUGH COINS", buttonAt, buttonSize, Palette.Locked, offset: buttonOffset, fontSize: 22);
        var select = Ui.Button(bottom, "Select", "SELECT", buttonAt, buttonSize, Palette.Play, offset: buttonOffset, fontSize: 32);
        locked.Interactable = false;
        locked.DisabledTint = Color.White;

        var adPanel = Ui.Node(canvas, "AdCorner", new Vector2(1, 1), new Vector2(260, 130), new Vector2(-24, -MetaUi.BannerClearance));
        var viewAd = Ui.Button(adPanel, "ViewAd", "WATCH AD  +150", new Vector2(0.5f, 1), new Vector2(260, 64), Palette.Blue, fontSize: 22);
        shop.viewAdButton = viewAd;
        var warn = Ui.Label(adPanel, "NoNetwork", "No internet connection", 18, new Vector2(0.5f, 0), new Vector2(260, 40), color: Color.FromHex("#F1948A"));
        shop.warn = warn.sceneObject;

        // Made with new and added to the engine only after its fields are set, so the scroller
        // joins the scene with its labels and buttons already in place.
        var carouselObject = new SceneObject("Carousel");
        var chooseSound = carouselObject.AddComponent<AudioSource>();
        chooseSound.PlayOnEnable = false;
        var carousel = carouselObject.AddComponent<CharacterScroller>();
        carousel.centerPoint = new Vector3(0, 0.1f, 0);
        carousel.originalRotation = new Vector3(0, 180f, 0); // facing the camera
        carousel.moveForwardAmount = stepForward;
        carousel.totalCoins = totalCoins;
        carousel.priceText = priceText;
        carousel.priceImg = priceImg;
        carousel.selectButon = select;
        carousel.unlockButton = unlock;
        carousel.lockButton = locked;
        carousel.audio = chooseSound;
        // Stays null when there is no SoundManager, button or clip, so a missing sound does not
        // stop the scene from being built.
        carousel.audioC = SoundManager.Of(engine)?.button?.clip;
        engine.Add(carouselObject);
        // Browsing without a drag, for the mouse, the keys and a pad alike.
        Ui.Button(canvas, "Previous", "<", Ui.Center, new Vector2(72, 72), Palette.Neutral, () => carousel.Browse(-1), new Vector2(-210, -20), 40);
        Ui.Button(canvas, "Next", ">", Ui.Center, new Vector2(72, 72), Palette.Neutral, () => carousel.Browse(1), new Vector2(210, -20), 40).IsDefault = true;
        // Buy and select were created without a handler because the carousel did not exist yet;
        // the handlers are attached here.
        unlock.OnClick.AddListener(carousel.UnlockButton);
        select.OnClick.AddListener(carousel.SelectButton);
        canvas.AddComponent<CharacterNameLabel>().Bind(carousel, nameLabel, gunLabel);
    }
}

/// <summary>Shows the name of the character in the centre slot and the gun it carries.</summary>
internal sealed class CharacterNameLabel : Component
{
    private CharacterScroller? carousel;
    private Text? label;
    private Text? gunLabel;
    /// <summary>
    /// The object whose name was last written, compared by reference. It starts null, so the first
    /// centred character counts as a change and fills the empty labels.
    /// </summary>
    private SceneObject? shown;

    public void Bind(CharacterScroller scroller, Text text, Text gunText)
    {
        carousel = scroller;
        label = text;
        gunLabel = gunText;
    }

    /// <summary>The line under the name: the gun's name and what kind of gun it is.</summary>
    public static string GunLine(CharacterDefinition character) => $"CARRIES {character.Gun.Name}: {character.Gun.Description}";

    // The name changes only when another character comes to the centre.
    protected override void EveryFrame()
    {
        if (carousel?.CurrentCharacter is not { } c || label is null || ReferenceEquals(c, shown)) return;
        // Recorded before the gun lookup, so the component search below runs once per change of
        // character and not once per frame.
        shown = c;
        label.Value = c.Name.ToUpperInvariant();
        // The copy's sequence number is its catalogue index, the one place the gun is named.
        if (gunLabel is not null && c.GetComponent<Character>() is { } character
            && character.characterSequenceNumber >= 0 && character.characterSequenceNumber < CharacterCatalogue.Characters.Count)
            gunLabel.Value = GunLine(CharacterCatalogue.Characters[character.characterSequenceNumber]);
    }
}
