using Rotorfall.Engine;

namespace Rotorfall.Game.Meta;

/// <summary>The rule of the run's singletons: the first one lives on across scene loads, later copies remove their object at once.</summary>
internal static class RunSingleton
{
    /// <summary>True when <paramref name="self"/> became the live one; false when its object was removed.</summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
    {
        if (EngineObject.IsAlive(slot))
        {
            Component.RemoveNow(self.sceneObject);
            return false;
        }
        slot = self;
        self.sceneObject.SurviveSceneLoads();
        return true;
    }
}
