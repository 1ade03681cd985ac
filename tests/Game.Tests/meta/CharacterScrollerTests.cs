/*
 * Checks where the shop carousel places its characters and which one it selects: at start, for
 * stored selections out of range, and after mouse drags. Each test builds its scene with Shop,
 * which stores the preferences, creates the components and runs one frame, so the layout exists
 * before the first assertion. Xs reduces the row to its X positions, so a single array comparison
 * covers order, spacing and centring. The drag tests alternate input changes with frames, because
 * movement is measured from one frame to the next.
 */
using System.Numerics;
using Brimo;
using Rotorfall.Engine;
using Rotorfall.Engine.Testing;
using Rotorfall.Game.Meta;

namespace Rotorfall.Game.Tests.Meta;

public class CharacterScrollerTests
{
    /// <summary>A shop with a wallet, a catalogue of plain characters and the carousel, after its first frame.</summary>
    private static CharacterScroller Shop(SceneHarness h, int characters, int selected, int coins = 0, Action<CharacterScroller>? setup = null)
    {
        // Both values are stored before the objects exist, so whatever the wallet and the
        // catalogue read at start-up is what the test asked for.
        h.Prefs.SetInt("COINS", coins);
        h.Prefs.SetInt(CharacterManager.CURRENT_CHARACTER_KEY, selected);
        h.Create<CoinManager>("Coins");
        h.Create<CharacterManager>("Catalogue", m => m.characters = Enumerable.Range(0, characters).Select(i =>
        {
            var root = new SceneObject("Hero" + i);
            var c = root.AddComponent<Character>();
            // Prices rise by 100 with the index and the first character is free: three characters
            // cost 0, 100 and 200.
            c.price = 100 * i;
            c.isFree = i == 0;
            return new Template(root);
        }).ToArray());
        var s = h.Create("Carousel", setup);
        h.Frame();
        return s;
    }

    private static float[] Xs(CharacterScroller s) => s.Characters.Select(c => c.Transform.Position.X).ToArray();

    [Fact]
    public void LayoutCentresTheSelectionForwardAndLarger()
    {
        using var h = new SceneHarness();
        var s = Shop(h, 3, 1);
        // With a spacing of 3 and index 1 selected, X is (index - 1) x 3.
        Assert.Equal(new[] { -3f, 0f, 3f }, Xs(s));
        var centred = s.Characters[1].Transform;
        Assert.Same(s.Characters[1], s.CurrentCharacter);
        Assert.Equal(2f, centred.Position.Z);
        Assert.Equal(new Vector3(1.5f), centred.LocalScale);
        Assert.Equal(0f, s.Characters[0].Transform.Position.Z);
        Assert.Equal(Vector3.One, s.Characters[2].Transform.LocalScale);
        // The sequence number must equal the catalogue index, since callers use it to look the
        // character up.
        Assert.Equal(new[] { 0, 1, 2 }, s.Characters.Select(c => c.GetComponent<Character>()!.characterSequenceNumber));
        Assert.True(s.IsCurrentCharacterRotating);
    }

    /// <summary>
    /// Three characters have indices 0 to 2, so 7 becomes 2 and -4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-4, 0)]
    public void AStoredSelectionOutsideTheCatalogueIsClamped(int stored, int centred)
    {
        using var h = new SceneHarness();
        var s = Shop(h, 3, stored);
        Assert.Same(s.Characters[centred], s.CurrentCharacter);
        Assert.Equal(0f, s.CurrentCharacter!.Transform.Position.X);
    }

    [Fact]
    public void ADragEndingHalfWaySnapsToTheEarlierCharacter()
    {
        using var h = new SceneHarness();
        // Binary-exact frame times, so the half-way point is exact: 60 px in one 0.125 s step moves the row
        // 60 / 0.125 / 10 x 0.25 x 0.125 = 1.5 units, half the spacing of 3.
        h.FrameSeconds = 0.125f;
        var s = Shop(h, 3, 1);
        h.Input.MoveMouseTo(new Vector2(400, 300));
        h.Input.HoldMouse();
        // This frame sees the button held at 400 and gives the drag its starting point; the next
        // one then measures 60 px.
        h.Frame();
        h.Input.MoveMouseTo(new Vector2(460, 300));
        h.Frame();
        Assert.Equal(new[] { -1.5f, 1.5f, 4.5f }, Xs(s));
        h.Input.ReleaseMouse();
        h.Frame();
        // Characters 0 and 1 now stand at -1.5 and 1.5, equally far from the centre, and the tie
        // goes to the lower index. The selection changes in the release frame, before the row has
        // slid home.
        Assert.Same(s.Characters[0], s.CurrentCharacter);
        h.Seconds(1f);
        Assert.Equal(new[] { 0f, 3f, 6f }, Xs(s));
        Assert.Equal(2f, s.Characters[0].Transform.Position.Z, 4);
    }

    [Fact]
    public void AVerticalSwipeMovesNothing()
    {
        using var h = new SceneHarness();
        var s = Shop(h, 3, 1);
        h.Input.MoveMouseTo(new Vector2(400, 300));
        h.Input.HoldMouse();
        h.Frame();
        for (int i = 1; i <= 10; i++)
        {
            // Step 2 is 4 px across and 40 px down, step 3 is 6 px and 60 px, so the swipe counts
            // as vertical before it could count as a drag.
            h.Input.MoveMouseTo(new Vector2(400 + 2 * i, 300 + 20 * i)); // past 5 px across only once past 30 px down
            h.Frame();
        }
        h.Input.ReleaseMouse();
        // Thirty more frames give a wrongly started slide time to show.
        h.Frames(30);
        Assert.Equal(new[] { -3f, 0f, 3f }, Xs(s));
        Assert.Same(s.Characters[1], s.CurrentCharacter);
    }
}
