using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;

namespace Rotorfall.Game.Framework;

/// <summary>
/// Put on an animator state: entering the state plays <see cref="soundClip"/> on the animated object's sound
/// source, from its start even when it was playing. It belongs to a shared controller, so it keeps nothing per object.
/// </summary>
public sealed class PlaySoundScript : StateBehaviour
{
    public AudioClip? soundClip;

    public override void StateEntered(Animator animator, AnimatorStateInfo state, int layer) => OnStateEnter(animator, state, layer);

    public void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.sceneObject.GetComponent<AudioSource>() is not { } source) return;
        source.Clip = soundClip;
        source.Play();
    }
}
