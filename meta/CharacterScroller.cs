/*
 * Runs the shop's carousel: places a copy of each catalogue template in a row, moves the row by
 * drag or by Browse, and lets the player buy or choose the centred character. FirstFrame builds
 * the row, and nothing else reacts until it has succeeded. From then on each frame reads the first
 * pointer and refreshes the price and buttons. Drag steps and the snap routine both move the row
 * through MoveAndScale, and the end of a snap sets the centred character turning again. The
 * buttons act on currentCharacter, which changes when a drag is released or Browse is called.
 */
using System.Collections;
using System.Numerics;
using Brimo;
using Rotorfall.Engine;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.Routines;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Meta;

/// <summary>
/// The shop's row of characters: drag it sideways, the nearest one snaps into the centre where it stands
/// forward, larger and turning; the price and the buy or choose buttons follow the centred character.
/// </summary>
public sealed class CharacterScroller : Component
{
    public float minScale = 1.0f;
    public float maxScale = 1.5f;
    public float characterSpace = 3.0f;
    public float moveForwardAmount = 2.0f;
    /// <summary>
    /// Sideways pointer travel a step needs before the row moves; shorter travel adds up over the
    /// frames until it is reached.
    /// </summary>
    public float swipeThresholdX = 5.0f;
    /// <summary>
    /// A step that has drifted further than this vertically does not move the row.
    /// </summary>
    public float swipeThresholdY = 30.0f;
    public float rotateSpeed = 30.0f;
    /// <summary>
    /// Seconds a snap takes whatever its distance; the distance is divided by it, so keep it above
    /// zero.
    /// </summary>
    public float snapTime = 0.3f;
    public float resetRotateSpeed = 180.0f;
    public float scrollSpeedFactor = 0.25f;
    public Vector3 centerPoint = Vector3.Zero;
    public Vector3 originalScale = Vector3.One;
    public Vector3 originalRotation = Vector3.Zero;
    public Text? totalCoins;
    public Text? priceText;
    public Image? priceImg;
    public Button? selectButon;
    public Button? unlockButton;
    public Button? lockButton;
    /// <summary>
    /// Tint of characters not yet owned; FirstFrame sets its alpha to 0, so only the red, green and
    /// blue of a configured value count.
    /// </summary>
    public Color lockColor = new(0, 0, 0, 1);
    public AudioSource? audio;
    public AudioClip? audioC;

    /// <summary>
    /// In catalogue order, which dragging does not change; only the positions move.
    /// </summary>
    [NotCopied] private List<SceneObject> listCharacter = new();
    [NotCopied] private SceneObject? currentCharacter;
    /// <summary>
    /// The centred character before the latest release or Browse; null until then, which counts as
    /// a change and so gets the buttons set at the start.
    /// </summary>
    [NotCopied] private SceneObject? lastCurrentCharacter;
    [NotCopied] private TimedRoutine? rotateRoutine;
    [NotCopied] private TimedRoutine? snapRoutine;
    /// <summary>
    /// Start of the current drag step, not of the whole drag: each step that moves the row puts it
    /// at the pointer.
    /// </summary>
    [NotCopied] private Vector2 startPos;
    [NotCopied] private Vector2 endPos;
    [NotCopied] private float startTime;
    [NotCopied] private float endTime;
    [NotCopied] private bool isCurrentCharacterRotating;
    /// <summary>
    /// Set by the first step that moves the row, so a plain tap starts no snap on release.
    /// </summary>
    [NotCopied] private bool hasMoved;
    [NotCopied] private bool ready;
    [NotCopied] private bool pressOnUi;
    /// <summary>
    /// Balance the buttons were last set for.
    /// </summary>
    [NotCopied] private int shownCoins = int.MinValue;

    public IReadOnlyList<SceneObject> Characters => listCharacter;
    public SceneObject? CurrentCharacter => currentCharacter;
    public bool IsCurrentCharacterRotating => isCurrentCharacterRotating;

    protected override void FirstFrame()
    {
        var catalogue = CharacterManager.Of(Engine);
        if (!IsAlive(catalogue) || catalogue!.characters.Length == 0 || !IsAlive(CoinManager.Of(Engine)))
        {
            Log.Error("CharacterScroller: the shop needs the coin wallet and a catalogue with at least one character; the carousel stays empty.");
            Enabled = false;
            return;
        }
        lockColor = lockColor.WithAlpha(0f);
        // The stored index may lie outside the catalogue, so it is clamped. The empty catalogue is
        // ruled out above, because Clamp throws when its maximum is below its minimum.
        int s = Math.Clamp(catalogue.CurrentCharacterIndex, 0, catalogue.characters.Length - 1);
        for (int i = 0; i < catalogue.characters.Length; i++)
        {
            var copy = Engine.Place(catalogue.characters[i], centerPoint, MathUtil.Euler(originalRotation));
            var character = copy.GetComponent<Character>();
            if (character is not null) character.characterSequenceNumber = i;
            listCharacter.Add(copy);
            copy.Transform.LocalScale = originalScale;
            // Offsets count from the chosen character: with index 2 chosen and a spacing of 3,
            // character 0 stands 6 to the negative side, character 2 at the centre and character 3
            // at +3.
            copy.Transform.Position = centerPoint + new Vector3(characterSpace * (i - s), 0, 0);
            MetaLook.Tint(copy, IsOwned(character) ? Color.White : lockColor);
            copy.Transform.SetParent(transform, keepWorldPose: true);
        }
        currentCharacter = listCharacter[s];
        // Gives the chosen character the scale and forward step that MoveAndScale yields at
        // distance zero, so the first drag starts without a jump.
        currentCharacter.Transform.LocalScale = originalScale * maxScale;
        currentCharacter.Transform.Position += new Vector3(0, 0, moveForwardAmount);
        lastCurrentCharacter = null;
        StartRotateCurrentCharacter();
        MetaLook.SetText(totalCoins, "$" + Prefs.GetInt(StoredKeys.Coins, 0));
        CoinManager.Of(Engine)!.Reset();
        ready = true;
    }

    private static bool IsOwned(Character? c) => c is not null && c.IsUnlocked;

    protected override void EveryFrame()
    {
        if (!ready) return;
        HandlePointer();
        UpdateDisplay();
    }

    private void HandlePointer()
    {
        var pointers = Input.Pointers;
        if (pointers.Count == 0) return;
        var p = pointers[0];
        float now = Time.Time;
        if (p.Pressed)
        {
            // A press on a button belongs to the button, not to the row behind it.
            pressOnUi = UiEventSystem.Of(Engine).IsPointerOverUi(p.Id);
            startPos = p.Position;
            startTime = now;
            hasMoved = false;
        }
        else if (pressOnUi)
        {
            // The flag holds until the next press, so the drag and release of a press that began
            // on the UI are ignored too.
            return;
        }
        else if (p.Held)
        {
            endPos = p.Position;
            endTime = now;
            float dx = MathF.Abs(startPos.X - endPos.X);
            float dy = MathF.Abs(startPos.Y - endPos.Y);
            // A step with no game time between its ends has no speed (and would divide by zero).
            if (dx >= swipeThresholdX && dy <= swipeThresholdY && endTime > startTime)
            {
                hasMoved = true;
                // A snap still under way would keep moving the row after the finger lets go.
                StopSnap();
                if (isCurrentCharacterRotating) StopRotateCurrentCharacter(true);
                var direction = startPos.X - endPos.X >= 0 ? new Vector3(-1, 0, 0) : new Vector3(1, 0, 0);
                // The elapsed time largely cancels against DeltaTime below: 20 units of travel in
                // 0.02 s give a speed of 100, and with a factor of 0.25 and a 0.02 s frame the row
                // moves 0.5.
                float speed = dx / (endTime - startTime) / 10f;
                var move = direction * speed * scrollSpeedFactor * Time.DeltaTime;
                foreach (var c in listCharacter) MoveAndScale(c.Transform, move);
                startPos = endPos;
                startTime = endTime;
            }
        }
        else if (p.Released && hasMoved)
        {
            // Remembered even when the nearest character turns out to be the same one;
            // SnapAndRotate and UpdateDisplay compare the two.
            lastCurrentCharacter = currentCharacter;
            currentCharacter = FindCharacterNearestToCenter();
            if (currentCharacter is null) return;
            StopSnap();
            snapRoutine = StartRoutine(SnapAndRotate(centerPoint.X - currentCharacter.Transform.Position.X));
        }
    }

    /// <summary>
    /// Brings the neighbour of the centred character to the centre, as a swipe would: +1 the one to its right on
    /// the screen, -1 the one to its left (buttons and keys browse the row without a drag).
    /// </summary>
    public void Browse(int by)
    {
        // Ignored while a snap runs, since positions in mid-move would give the wrong distance.
        // Only the sign of the argument counts, so 5 also moves one place.
        if (!ready || currentCharacter is null || by == 0 || snapRoutine is not null) return;
        // Which way the world's X runs on the screen depends on where the camera looks from.
        float screenRight = 1f;
        if (Camera.MainOf(Engine) is { } camera)
            screenRight = MathF.Sign(camera.WorldToScreenPoint(centerPoint + Vector3.UnitX).X - camera.WorldToScreenPoint(centerPoint).X);
        if (screenRight == 0f) screenRight = 1f;
        // Sorted from left to right on the screen: for X of -3, 0 and 3 and a sign of -1 the row
        // reads 3, 0, -3, so +1 from the middle picks -3.
        var row = listCharacter.OrderBy(c => c.Transform.Position.X * screenRight).ToList();
        int next = row.IndexOf(currentCharacter) + Math.Sign(by);
        // The row does not wrap: at either end the call does nothing.
        if (next < 0 || next >= row.Count) return;
        // Must come before currentCharacter changes, because it turns back whichever character is
        // current.
        if (isCurrentCharacterRotating) StopRotateCurrentCharacter(true);
        lastCurrentCharacter = currentCharacter;
        currentCharacter = row[next];
        snapRoutine = StartRoutine(SnapAndRotate(centerPoint.X - currentCharacter.Transform.Position.X));
    }

    /// <summary>
    /// Also clears the handle, as Browse takes a non-null one for a snap under way.
    /// </summary>
    private void StopSnap()
    {
        if (snapRoutine is not null) StopRoutine(snapRoutine);
        snapRoutine = null;
    }

    /// <summary>
    /// Shifts one character and derives its scale and depth from its new distance to the centre.
    /// Both are set afresh rather than added to, so repeated calls do not build up.
    /// </summary>
    private void MoveAndScale(Transform tf, Vector3 moveVector)
    {
        tf.Position += moveVector;
        float d = MathF.Abs(tf.Position.X - centerPoint.X);
        // Half the spacing, so two neighbours are never enlarged together. With the default
        // values, a character 0.75 from the centre gets f = 0.5, scale 1.25 and a forward step of
        // 1.
        float h = characterSpace * 0.5f;
        float scale, z;
        if (d < h)
        {
            float f = 1f - d / h;
            scale = minScale + (maxScale - minScale) * f;
            z = moveForwardAmount * f;
        }
        else
        {
            scale = minScale;
            z = 0f;
        }
        tf.LocalScale = originalScale * scale;
        var pos = tf.Position;
        tf.Position = new Vector3(pos.X, pos.Y, centerPoint.Z + z);
    }

    private SceneObject? FindCharacterNearestToCenter()
    {
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in listCharacter)
        {
            float d = MathF.Abs(c.Transform.Position.X - centerPoint.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// Slides the whole row by the signed distance at constant speed, then sees to the turning. A
    /// distance of -1.2 over 0.3 s gives speed 4, so frames of 0.1 s step by -0.4 three times.
    /// </summary>
    private IEnumerator SnapAndRotate(float snapDistance)
    {
        float a = MathF.Abs(snapDistance);
        float speed = a / snapTime;
        // Zero for a character already at the centre, which avoids dividing by zero; the loop is
        // then skipped.
        float sign = a > 0f ? snapDistance / a : 0f;
        float moved = 0f;
        var sound = SoundManager.Of(Engine);
        if (IsAlive(sound)) sound!.PlaySound(sound.tick, true, 1.0f);
        while (MathF.Abs(moved) < a)
        {
            float r = MathF.Abs(a - MathF.Abs(moved));
            // Limited to what is left, so a long frame cannot carry the row past the centre.
            float step = Math.Clamp(sign * speed * Time.DeltaTime, -r, r);
            foreach (var c in listCharacter) MoveAndScale(c.Transform, new Vector3(step, 0, 0));
            moved += step;
            yield return null;
        }
        snapRoutine = null;
        // A drag that ends on the same character has still stopped its turning, hence the second
        // condition.
        if (currentCharacter != lastCurrentCharacter || !isCurrentCharacterRotating)
        {
            if (rotateRoutine is not null) StopRoutine(rotateRoutine);
            isCurrentCharacterRotating = false;
            StartRotateCurrentCharacter();
        }
    }

    /// <summary>
    /// The routine keeps the transform it was given, so a new centred character needs a new
    /// routine.
    /// </summary>
    private void StartRotateCurrentCharacter()
    {
        if (rotateRoutine is not null) StopRoutine(rotateRoutine);
        isCurrentCharacterRotating = false;
        if (currentCharacter is null) return;
        rotateRoutine = StartRoutine(CRRotateCharacter(currentCharacter.Transform));
        isCurrentCharacterRotating = true;
    }

    private void StopRotateCurrentCharacter(bool resetRotation = false)
    {
        if (rotateRoutine is not null) StopRoutine(rotateRoutine);
        rotateRoutine = null;
        isCurrentCharacterRotating = false;
        if (resetRotation && currentCharacter is not null) StartRoutine(CRResetCharacterRotation(currentCharacter.Transform));
    }

    private IEnumerator CRRotateCharacter(Transform charTf)
    {
        while (true)
        {
            charTf.Rotate(0f, rotateSpeed * Time.DeltaTime, 0f);
            yield return null;
        }
    }

    private IEnumerator CRResetCharacterRotation(Transform charTf)
    {
        var start = charTf.EulerAngles;
        var end = originalRotation;
        float t = 0f;
        // Time follows the Y angle: 90 degrees at 180 per second take 0.5 s. With no difference
        // the loop is skipped, so t / total never divides by zero.
        float total = MathF.Abs(end.Y - start.Y) / resetRotateSpeed;
        while (t < total)
        {
            t += Time.DeltaTime;
            charTf.Rotation = MathUtil.Euler(Vector3.Lerp(start, end, Math.Min(1f, t / total)));
            yield return null;
        }
    }

    /// <summary>
    /// Refreshes the balance and price each frame, but sets the buttons only after a change of
    /// character or balance.
    /// </summary>
    private void UpdateDisplay()
    {
        var wallet = CoinManager.Of(Engine)!;
        MetaLook.SetNumber(totalCoins, "$", wallet.Coins);
        var c = currentCharacter?.GetComponent<Character>();
        if (c is null) return;
        bool owned = IsOwned(c);
        MetaLook.Show(priceText, true);
        if (owned) MetaLook.SetText(priceText, "sold");
        else MetaLook.SetNumber(priceText, "", c.price);
        MetaLook.Show(priceImg, true);
        // The buttons follow a change of character; a changed balance (a rewarded ad pays in the shop) too.
        if (currentCharacter == lastCurrentCharacter && wallet.Coins == shownCoins) return;
        shownCoins = wallet.Coins;
        if (!owned)
        {
            MetaLook.Show(selectButon, false);
            // The same limit as in Character.Unlock: a balance of 150 buys a price of 150, while
            // 149 shows the lock button.
            bool affordable = wallet.Coins >= c.price;
            MetaLook.Show(unlockButton, affordable);
            MetaLook.Show(lockButton, !affordable);
        }
        else
        {
            MetaLook.Show(unlockButton, false);
            MetaLook.Show(lockButton, false);
            MetaLook.Show(selectButon, true);
        }
    }

    /// <summary>
    /// Unlock also returns true, without charging, for a character already owned; when it returns
    /// false the display stays as it was.
    /// </summary>
    public void UnlockButton()
    {
        var c = currentCharacter?.GetComponent<Character>();
        if (c is null || !c.Unlock()) return;
        MetaLook.Tint(currentCharacter!, Color.White);
        MetaLook.Show(unlockButton, false);
        // Owned now: offer the choice at once, as for any owned character.
        MetaLook.Show(lockButton, false);
        MetaLook.Show(selectButon, true);
    }

    public void SelectButton()
    {
        var c = currentCharacter?.GetComponent<Character>();
        if (c is null) return;
        if (audio is not null && audioC is not null) audio.PlayOneShot(audioC);
        // The index goes under two keys: this one brings the carousel back to the character, the
        // next names the one the mission plays.
        CharacterManager.Of(Engine)!.CurrentCharacterIndex = c.characterSequenceNumber;
        Prefs.SetInt(StoredKeys.Player, c.characterSequenceNumber);
        StartRoutine(Exit());
    }

    private IEnumerator Exit()
    {
        // Leaves the click sound a second to be heard before the menu loads.
        yield return new WaitSeconds(1f);
        Scenes.Load(SceneNames.Menu);
    }
}
