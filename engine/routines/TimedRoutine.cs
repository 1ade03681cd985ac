using System.Collections;

namespace Rotorfall.Engine.Routines;

/// <summary>A running timed routine: an iterator resumed by the engine as its waits end.</summary>
public sealed class TimedRoutine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal RoutineWait? wait;
    internal double resumeAt;
    internal TimedRoutine? waitingFor;

    internal TimedRoutine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    /// <summary>False once the routine finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Name of the iterator method, for stopping by name.</summary>
    public string MethodName { get; internal set; } = "";
}
