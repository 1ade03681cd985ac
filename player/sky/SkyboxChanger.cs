/*
 * Finds the dropdown once on creation, then each ChangeSkybox call uses its value as an index into
 * Skyboxes and gives that material to the engine's render scene.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Rendering;
using Rotorfall.Engine.UI;

namespace Rotorfall.Game.Player.Sky;

/// <summary>Shows the sky picked in the dropdown on the same object, one sky per option in the dropdown's order.</summary>
public sealed class SkyboxChanger : Component
{
    public SkyMaterial[]? Skyboxes;
    private Dropdown? _dropdown;

    protected override void Created() => _dropdown = GetComponent<Dropdown>();

    public void ChangeSkybox()
    {
        if (_dropdown is null)
        {
            Log.Warning($"SkyboxChanger on '{name}': no dropdown on this object; the sky stays as it is.");
            return;
        }
        int index = _dropdown.Value;
        int count = Skyboxes?.Length ?? 0;
        // A null or empty Skyboxes gives a count of 0, so it ends here too.
        if (index < 0 || index >= count)
        {
            Log.Warning($"SkyboxChanger on '{name}': option {index} has no sky ({count} skies set); the sky stays as it is.");
            return;
        }
        var sky = Skyboxes![index];
        RenderScene.Of(Engine).Sky = sky;
        // Starts the sky unturned; a SkyboxRotator that is switched on writes its own angle here
        // on its next frame.
        sky.Rotation = 0f;
    }
}
