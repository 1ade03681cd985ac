namespace Rotorfall.Engine.Animation;

public enum ParameterKind { Float, Int, Bool, Trigger }

/// <summary>A named value of a controller that scripts set and transitions test.</summary>
public sealed record AnimatorParameter(string Name, ParameterKind Kind, float DefaultFloat = 0f, int DefaultInt = 0)
{
    /// <summary>Position in the controller's parameter list.</summary>
    public int Index { get; internal init; }
}
