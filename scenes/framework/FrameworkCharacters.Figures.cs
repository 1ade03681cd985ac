/*
 * Assembles a display-only soldier with the same rifle removal, hip scaling, headgear and animator
 * controller that Body gives the playable character, so a change of look belongs in both. Each
 * call builds a new object, unlike the cached templates of Of.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Game.Scenes.Models;

namespace Rotorfall.Game.Scenes.Framework;

public static partial class FrameworkCharacters
{
    /// <summary>A character's figure only (model, headgear, build and its animator): for screens that show it.</summary>
    public static SceneObject Figure(FrameworkCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var o = SoldierModel.Build(character.Name, character.Uniform);
        o.Transform.FindDeep("Rifle")?.SetParent(null, false);
        if (character.Build != 1f) o.Transform.FindDeep("Hips")!.LocalScale = new System.Numerics.Vector3(character.Build);
        Hat(o.Transform.FindDeep("Head")!, character);
        var animator = o.GetComponent<Animator>()!;
        animator.Controller = CharacterAnimator.Controller;
        return o;
    }
}
