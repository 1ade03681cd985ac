using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Framework;

/// <summary>
/// The selection screen of up to four local players: each joins with its own start button, browses the
/// characters left and right (an inert copy stands on the player's pedestal), confirms with "Use" and goes back
/// with "ChangeWeapon"; once every joined player has confirmed, a level of the chosen mode loads. The players,
/// their characters and their count go into the player settings, the level's index into the level settings.
/// </summary>
public sealed partial class PrPlayerSelection : Component
{
    public PrPlayerSettings? playersSettings;
    /// <summary>Its weapon 1 is the one every pedestal character holds.</summary>
    public PrWeaponList? weaponList;
    public PrLevelSettings? levelSettings;
    /// <summary>The four pedestals, each with a text in its children.</summary>
    public Transform?[] playerSelectPos = new Transform?[PlayerInputNames.MaxPlayers];
    /// <summary>The characters to browse; the settings' available characters on the first frame.</summary>
    public Template?[] allPlayerPrefabs = [];
    private SceneObject?[] actualPlayerPrefabs = new SceneObject?[PlayerInputNames.MaxPlayers];
    public int playerCount;
    /// <summary>Confirm presses counted, less the back presses.</summary>
    public int playerReadyCount;
    public bool autoStartPlayer1;
    private int[] actualPlayerSelected = new int[PlayerInputNames.MaxPlayers];
    private bool[] playersInGame = new bool[PlayerInputNames.MaxPlayers];
    private bool[] characterSelected = new bool[PlayerInputNames.MaxPlayers];
    public string[] playerCtrlMap = [.. PlayerInputNames.BaseNames];
    private bool m_isAxisInUse;
    private bool m_isAxisInUse2;
    private bool m_isAxisInUse3;
    private bool m_isAxisInUse4;
    /// <summary>The marker an editor draws over each pedestal; nothing draws it in the running game.</summary>
    public Mesh? targetArrow;

    /// <summary>Where the screen tells the players why a match cannot start (no level for the mode); optional.</summary>
    public Text? notice;

    // Each pedestal's text, found once: the character's own texts come under the pedestal too.
    private readonly Text?[] labels = new Text?[PlayerInputNames.MaxPlayers];
    // A start button and "Use" may share a key, and a player's keys may move as it joins (the keyboard's right
    // half): confirm and back count only once they were seen up since the player joined.
    private readonly bool[] confirmSeenUp = new bool[PlayerInputNames.MaxPlayers];
    private readonly bool[] backSeenUp = new bool[PlayerInputNames.MaxPlayers];
    private int seating = -1;
    private bool startTried;
    private bool loading;
    private bool warnedWeapon;

    public bool IsJoined(int player) => player is >= 1 and <= PlayerInputNames.MaxPlayers && playersInGame[player - 1];

    public bool IsConfirmed(int player) => player is >= 1 and <= PlayerInputNames.MaxPlayers && characterSelected[player - 1];

    /// <summary>The index into <see cref="allPlayerPrefabs"/> a player looks at.</summary>
    public int SelectedIndex(int player) => actualPlayerSelected[player - 1];

    /// <summary>The inert character on a pedestal (0-3), or null.</summary>
    public SceneObject? OnPedestal(int x) => x is >= 0 and < PlayerInputNames.MaxPlayers ? actualPlayerPrefabs[x] : null;

    /// <summary>A level has been asked for: the screen takes no more input.</summary>
    public bool Loading => loading;

    protected override void FirstFrame()
    {
        if (levelSettings is not null) levelSettings.actualLevel = 0;
        actualPlayerPrefabs = new SceneObject?[PlayerInputNames.MaxPlayers];
        if (playersSettings is not null)
        {
            playersSettings.finalPlayerCount = 0;
            allPlayerPrefabs = playersSettings.availableCharacters;
            playerCtrlMap = playersSettings.playerCtrlMap;
            playersSettings.playersInGame = new bool[PlayerInputNames.MaxPlayers];
            playersSettings.selectedCharacters = new Template?[PlayerInputNames.MaxPlayers];
        }
        actualPlayerSelected = new int[PlayerInputNames.MaxPlayers];
        playersInGame = new bool[PlayerInputNames.MaxPlayers];
        characterSelected = new bool[PlayerInputNames.MaxPlayers];
        for (int x = 0; x < labels.Length; x++)
            labels[x] = x < playerSelectPos.Length ? playerSelectPos[x]?.SceneObject.GetComponentInChildren<Text>(includeInactive: true) : null;
        if (notice is not null) notice.sceneObject.SetActive(false);
        if (autoStartPlayer1 && !playersInGame[0]) Join(1);
    }

    protected override void EveryFrame()
    {
        if (loading) return;
        GetPlayerStart();
        GetChangePlayer();
        GetPlayerSelected();
        GetAllPlayersState();
    }

    private void GetPlayerStart()
    {
        var input = FrameworkInput.Of(Engine);
        for (int p = 1; p <= PlayerInputNames.MaxPlayers; p++)
            if (input.GetButtonDown(PlayerInputNames.StartButton(p)) && !playersInGame[p - 1]) Join(p);
        if (playersSettings is not null) playersSettings.finalPlayerCount = playerCount;
    }

    private void Join(int p)
    {
        SpawnPrefab(p - 1, 0);
        playersInGame[p - 1] = true;
        if (playersSettings is not null)
        {
            if (playersSettings.playersInGame.Length < PlayerInputNames.MaxPlayers) Array.Resize(ref playersSettings.playersInGame, PlayerInputNames.MaxPlayers);
            playersSettings.playersInGame[p - 1] = true;
        }
        confirmSeenUp[p - 1] = backSeenUp[p - 1] = false;
        playerCount++;
    }

    /// <summary>One step left or right a push: the axis must come back to rest before the next.</summary>
    private void GetChangePlayer()
    {
        var input = FrameworkInput.Of(Engine);
        for (int p = 1; p <= PlayerInputNames.MaxPlayers; p++)
        {
            if (!playersInGame[p - 1] || characterSelected[p - 1]) continue;
            float raw = ScreenInput.Axis(input, NameOf(PlayerInputNames.BrowseIndex, p));
            if (raw > 0f && !AxisInUse(p))
            {
                ChangeActualSelectedPlayer(p - 1, 1);
                SetAxisInUse(p, true);
            }
            else if (raw < 0f && !AxisInUse(p))
            {
                ChangeActualSelectedPlayer(p - 1, 0);
                SetAxisInUse(p, true);
            }
            else if (raw == 0f) SetAxisInUse(p, false);
        }
    }

    private void GetPlayerSelected()
    {
        var input = FrameworkInput.Of(Engine);
        var settings = playersSettings ?? Defaults;
        // Players seated anew (a pad, the keyboard's right half): a key already held may read as pressed under its new name.
        int seats = ScreenInput.Seating(input);
        bool reseated = seats != seating;
        seating = seats;
        for (int p = 1; p <= PlayerInputNames.MaxPlayers; p++)
        {
            if (!playersInGame[p - 1]) continue;
            string confirm = NameOf(PlayerInputNames.ConfirmIndex, p), back = NameOf(PlayerInputNames.BackIndex, p);
            if (reseated && input.GetButton(confirm)) confirmSeenUp[p - 1] = false;
            if (reseated && input.GetButton(back)) backSeenUp[p - 1] = false;
            bool confirmPressed = confirmSeenUp[p - 1] && input.GetButtonDown(confirm);
            bool backPressed = backSeenUp[p - 1] && input.GetButtonDown(back);
            if (!input.GetButton(confirm)) confirmSeenUp[p - 1] = true;
            if (!input.GetButton(back)) backSeenUp[p - 1] = true;
            if (confirmPressed)
            {
                characterSelected[p - 1] = true;
                Paint(p - 1, settings.SelectedTextColor);
                if (playersSettings is not null)
                {
                    if (playersSettings.selectedCharacters.Length < PlayerInputNames.MaxPlayers) Array.Resize(ref playersSettings.selectedCharacters, PlayerInputNames.MaxPlayers);
                    int i = actualPlayerSelected[p - 1];
                    playersSettings.selectedCharacters[p - 1] = i >= 0 && i < allPlayerPrefabs.Length ? allPlayerPrefabs[i] : null;
                }
                playerReadyCount++;
            }
            if (backPressed)
            {
                characterSelected[p - 1] = false;
                Paint(p - 1, settings.UnselectedTextColor);
                playerReadyCount--;
            }
        }
    }

    private bool AxisInUse(int p) => p switch { 1 => m_isAxisInUse, 2 => m_isAxisInUse2, 3 => m_isAxisInUse3, _ => m_isAxisInUse4 };

    private void SetAxisInUse(int p, bool value)
    {
        switch (p)
        {
            case 1: m_isAxisInUse = value; break;
            case 2: m_isAxisInUse2 = value; break;
            case 3: m_isAxisInUse3 = value; break;
            default: m_isAxisInUse4 = value; break;
        }
    }

    /// <summary>A player's name for one of the input names: the name itself for player 1, followed by the player's number otherwise.</summary>
    private string NameOf(int index, int player)
        => PlayerInputNames.For(index < playerCtrlMap.Length ? playerCtrlMap[index] : PlayerInputNames.BaseNames[index], player);

    private void Paint(int x, Color colour)
    {
        if (labels[x] is { } label) label.Color = colour;
    }

    private static readonly PrPlayerSettings Defaults = new();
}
