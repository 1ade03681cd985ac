/*
 * A hit on a standing target plays the down clip and sound and starts a timer routine that raises
 * it again. Other code sets isHit, while routineStarted keeps a fallen target from starting a
 * second timer. Both are cleared when the timer ends, so hits taken while down are dropped.
 */
using System.Collections;
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Engine.Audio;
using Rotorfall.Engine.Routines;

namespace Rotorfall.Game.Mission;

/// <summary>A pop-up practice target: knocked down by blasts, it stays down a random time and comes back up.</summary>
public sealed class TargetScript : Component
{

    public float randomTime;
    public bool routineStarted;
    public bool isHit;
    public float minTime;
    public float maxTime;
    public AudioClip? upSound;
    public AudioClip? downSound;
    public AudioSource? audioSource;

    protected override void EveryFrame()
    {
        randomTime = Random.Range(minTime, maxTime);
        if (!isHit || routineStarted) return;
        GetComponent<ClipPlayer>()?.Play(TargetAnimation.Down);
        PlaySound(downSound);
        StartRoutine(DelayTimer());
        routineStarted = true;
    }

    public IEnumerator DelayTimer()
    {
        // The wait keeps the value rolled by this moment; the rolls of later frames do not alter
        // it.
        yield return new WaitSeconds(randomTime);
        GetComponent<ClipPlayer>()?.Play(TargetAnimation.Up);
        PlaySound(upSound);
        routineStarted = false;
        isHit = false;
    }

    private void PlaySound(AudioClip? clip)
    {
        if (audioSource == null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
