using Rotorfall.Engine;

namespace Rotorfall.Game.Mission;

/// <summary>Builds a level once from a random chain of track pieces closed by an end piece.</summary>
public sealed class LevelMaker : Component
{
    public Template?[] Tracks = [];
    public Transform? StartLine;
    public Template? EndTrack;

    protected override void FirstFrame()
    {
        if (StartLine == null)
        {
            Log.Warning($"LevelMaker on '{name}': no start line; nothing is built.");
            return;
        }
        int n = Random.Range(3, 9);
        for (int i = 0; i < n; i++)
        {
            // An empty piece list or a piece without its attachment child would end the chain in a crash;
            // the chain is closed where it stands instead.
            var piece = Tracks.Length > 0 ? Tracks[Random.Range(0, Tracks.Length)] : null;
            if (piece is null || piece.Transform.ChildCount < 2)
            {
                Log.Warning($"LevelMaker on '{name}': a track piece is missing or has no attachment point; the chain ends early.");
                break;
            }
            var copy = Place(piece, StartLine.Position, transform.Rotation);
            StartLine = copy.Transform.GetChild(1);
        }
        if (EndTrack is not null) Place(EndTrack, StartLine.Position, transform.Rotation);
    }
}
