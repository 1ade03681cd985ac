namespace Rotorfall.Game.Framework;

// What the equipment side tells the animator. A character whose animator lacks a parameter or a layer (a plain
// rig, the mission's hitbox) is left alone rather than warned about every frame.
public sealed partial class PrTopDownCharInventory
{
    private void SetAnimatorBool(string parameter, bool value)
    {
        if (charAnimator is { } a && a.HasParameter(parameter)) a.SetBool(parameter, value);
    }

    private void SetAnimatorTrigger(string parameter)
    {
        if (charAnimator is { } a && a.HasParameter(parameter)) a.SetTrigger(parameter);
    }

    /// <summary>Whether the animator plays this action (its clip then ends it by an event).</summary>
    private bool Animates(string trigger) => charAnimator is { Enabled: true } a && a.Controller is not null && a.HasParameter(trigger);

    /// <summary>
    /// The animator left an action's state: an action whose clip was cut short before its end event (another
    /// action took the layer) ends now, so the hands are never left busy.
    /// </summary>
    public void ActionLeft(string trigger)
    {
        if (trigger == CharacterAnimation.Throw && isThrowing) EndThrow();
        else if (trigger == CharacterAnimation.Pickup && usingPickup && UsingObject) EndPickup();
    }

    /// <summary>Sets the weights of the arm layers named; a null weight leaves that layer as it is.</summary>
    private void SetLayers(float? pistol = null, float? pistolActions = null, float? rifleActions = null, float? partialActions = null)
    {
        SetLayer(CharacterAnimation.Layers.Pistol, pistol);
        SetLayer(CharacterAnimation.Layers.PistolActions, pistolActions);
        SetLayer(CharacterAnimation.Layers.RifleActions, rifleActions);
        SetLayer(CharacterAnimation.Layers.PartialActions, partialActions);
    }

    private void SetLayer(string layer, float? weight)
    {
        if (weight is not { } w || charAnimator is not { } a) return;
        for (int i = 0; i < a.LayerCount; i++)
            if (a.GetLayerName(i) == layer) a.SetLayerWeight(i, w);
    }

    /// <summary>The weight of a named arm layer, 0 when the animator has no such layer.</summary>
    public float LayerWeight(string layer)
    {
        if (charAnimator is not { } a) return 0f;
        for (int i = 0; i < a.LayerCount; i++)
            if (a.GetLayerName(i) == layer) return a.GetLayerWeight(i);
        return 0f;
    }
}
