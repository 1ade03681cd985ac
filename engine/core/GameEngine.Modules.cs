/*
 * Keeps the engine's modules in run order and passes removals of objects and components on to
 * them. AddModule records a module's arrival number, then publishes a newly sorted array, which
 * the frame loop and the removal calls walk. RequireModule looks a module up by type and creates
 * and adds it only when none matches.
 */
namespace Rotorfall.Engine;

public sealed partial class GameEngine
{
    // Kept sorted by stage; each change makes a new array, so a module added while modules are being
    // called (one asking for another) neither shifts nor repeats the calls in progress.
    private IEngineModule[] moduleOrder = [];
    private readonly Dictionary<IEngineModule, long> moduleArrival = new(ReferenceEqualityComparer.Instance);
    private long modulesAdded;

    /// <summary>The engine's modules in the order they run (see <see cref="ModuleStage"/>).</summary>
    public IReadOnlyList<IEngineModule> Modules => moduleOrder;

    public void AddModule(IEngineModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        ObjectDisposedException.ThrowIf(disposed, this);
        // Adding the same instance again does nothing. The arrival number must be stored before
        // the sort, because CompareModules reads it.
        if (!moduleArrival.TryAdd(module, modulesAdded++)) return;
        var next = new IEngineModule[moduleOrder.Length + 1];
        moduleOrder.CopyTo(next, 0);
        next[^1] = module;
        Array.Sort(next, CompareModules);
        moduleOrder = next;
    }

    private int CompareModules(IEngineModule a, IEngineModule b)
    {
        int byStage = a.Stage.CompareTo(b.Stage);
        if (byStage != 0) return byStage;
        int byName = string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName);
        // Array.Sort is not stable, so arrival decides between two modules of the same type and
        // stage.
        return byName != 0 ? byName : moduleArrival[a].CompareTo(moduleArrival[b]);
    }

    public T? GetModule<T>() where T : class, IEngineModule
    {
        // Matches derived types too; with several matches, the earliest in run order wins.
        foreach (var m in moduleOrder)
            if (m is T t) return t;
        return null;
    }

    public T RequireModule<T>(Func<GameEngine, T> create) where T : class, IEngineModule
    {
        var m = GetModule<T>();
        if (m is not null) return m;
        m = create(this);
        AddModule(m);
        return m;
    }

    private void ReleaseModules()
    {
        moduleOrder = [];
        moduleArrival.Clear();
    }

    internal void ModulesObjectRemoved(SceneObject o)
    {
        foreach (var m in moduleOrder)
        {
            // Caught per module, so one that throws does not keep the rest from hearing of the
            // removal.
            try { m.ObjectRemoved(o); }
            catch (Exception e) { ReportException(e, $"object removal in {m.GetType().Name}"); }
        }
    }

    internal void ModulesComponentRemoved(Component c)
    {
        foreach (var m in moduleOrder)
        {
            try { m.ComponentRemoved(c); }
            catch (Exception e) { ReportException(e, $"component removal in {m.GetType().Name}"); }
        }
    }
}
