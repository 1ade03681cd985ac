using Rotorfall.Engine;

namespace Rotorfall.Game.Player.Sky;

/// <summary>
/// Shows a sky of its own while its scene runs (a mission at night) and gives the player's chosen sky back when
/// the scene goes, since the sky belongs to the engine rather than to a scene.
/// </summary>
public sealed class SceneSky : Component
{
    public SkyKind sky = SkyKind.Day;

    protected override void Created() => GameSkies.Apply(Engine, sky);

    protected override void OnRemoved()
    {
        if (sceneObject.Engine is { } engine) GameSkies.ApplyChosen(engine);
    }
}
