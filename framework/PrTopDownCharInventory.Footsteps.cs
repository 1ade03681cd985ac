using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Framework;

// The sounds the character's animation asks for: foot steps (which also make noise) and the roll.
public sealed partial class PrTopDownCharInventory
{
    /// <summary>Animation event: a foot step, at most one every <see cref="FootStepsRate"/> seconds, as loud as the character is fast.</summary>
    public void FootStep()
    {
        if (Footsteps.Length == 0 || (footStepTaken && Time.Time < LastFootStepTime + FootStepsRate)) return;
        var clip = Footsteps.Length == 1 ? Footsteps[0] : Footsteps[Random.Range(0, Footsteps.Length)];
        float speed = charAnimator?.GetFloat(CharacterAnimation.Speed) ?? 0f;
        float volume = speed * GeneralFootStepsVolume * (Aiming ? 0.5f : 1f);
        if (clip is not null) Audio?.PlayOneShot(clip, volume);
        actualNoise = volume * 10f;
        LastFootStepTime = Time.Time;
        footStepTaken = true;
    }

    // The first step of a character sounds whenever it comes, even in the first moments of a scene.
    private bool footStepTaken;

    /// <summary>Animation event: the roll's sound, once, at full volume.</summary>
    public void RollSound(AudioClip? clip)
    {
        if (clip is not null) Audio?.PlayOneShot(clip, 1f);
    }
}
