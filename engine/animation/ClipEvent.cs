namespace Rotorfall.Engine.Animation;

/// <summary>What an animation event passes to the method it names.</summary>
public enum EventArgumentKind { None, Int, Float, String, Bool }

/// <summary>
/// A named message sent to the animated object when playback passes a point of a clip
/// (normalised time: 0 is the start, 1 the end).
/// </summary>
public sealed record ClipEvent(float NormalizedTime, string Method)
{
    public EventArgumentKind ArgumentKind { get; init; }
    public int IntArgument { get; init; }
    public float FloatArgument { get; init; }
    public string? StringArgument { get; init; }
    public bool BoolArgument { get; init; }

    internal void Send(SceneObject target)
    {
        switch (ArgumentKind)
        {
            case EventArgumentKind.Int: target.SendMessage(Method, IntArgument); break;
            case EventArgumentKind.Float: target.SendMessage(Method, FloatArgument); break;
            case EventArgumentKind.String: target.SendMessage(Method, StringArgument ?? ""); break;
            case EventArgumentKind.Bool: target.SendMessage(Method, BoolArgument); break;
            default: target.SendMessage(Method); break;
        }
    }
}
