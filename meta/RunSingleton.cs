using Rotorfall.Engine;

namespace Rotorfall.Game.Meta;

/// <summary>
/// The rule of the run's singletons: the first one of its engine lives on across scene loads, later copies
/// remove their object at once. The live one is kept by its engine, so it goes with it.
/// </summary>
internal static class RunSingleton
{
    /// <summary>True when <paramref name="self"/> became the live one; false when its object was removed.</summary>
    public static bool Claim<T>(T self) where T : Component
    {
        var engine = self.Engine;
        if (engine.Single<T>() is { } live && !ReferenceEquals(live, self))
        {
            Component.RemoveNow(self.sceneObject);
            return false;
        }
        engine.SetSingle(self);
        self.sceneObject.SurviveSceneLoads();
        return true;
    }
}
