/*
 * Checks the soldier and pod animator controllers against the names in EnemyAnimation, first by
 * looking them up and then by playing them. The playing tests place a built model in a ModelRig,
 * set parameters, step frames and read the current state or the one being faded in. EnemyEvents,
 * added to the model's root, records clip events in the order they arrive. The long soldier test
 * is one continuous sequence, in which each phase starts from the parameters and states left by
 * the one before.
 */
using Rotorfall.Engine;
using Rotorfall.Engine.Animation;
using Rotorfall.Game.Scenes.Models;
using S = Rotorfall.Game.EnemyAnimation.States;

namespace Rotorfall.Game.Tests.Models;

/// <summary>The soldier and pod controllers as the enemy script drives them.</summary>
public class EnemyControllerTests
{
    // Every parameter the enemy writes, with the kind it writes it as.
    private static readonly (string Name, ParameterKind Kind)[] Written =
    [
        (EnemyAnimation.Speed, ParameterKind.Float), (EnemyAnimation.Temperature, ParameterKind.Float),
        (EnemyAnimation.Aiming, ParameterKind.Bool), (EnemyAnimation.Alert, ParameterKind.Trigger),
        (EnemyAnimation.CancelAlert, ParameterKind.Trigger), (EnemyAnimation.Shoot, ParameterKind.Trigger),
        (EnemyAnimation.MeleeAttack, ParameterKind.Trigger), (EnemyAnimation.MeleeType, ParameterKind.Int),
        (EnemyAnimation.Hit, ParameterKind.Trigger), (EnemyAnimation.Type, ParameterKind.Int),
        (EnemyAnimation.Side, ParameterKind.Int), (EnemyAnimation.Dead, ParameterKind.Bool),
    ];

    public static TheoryData<string> Models => new() { "soldier", "pod" };

    /// <summary>
    /// Any name but "soldier" gives the pod, here and in the two helpers below, so another entry in
    /// Models needs its own branch in all three.
    /// </summary>
    private static AnimatorController Controller(string model) => model == "soldier" ? SoldierModel.Controller : PodModel.Controller;

    private static SceneObject Build(string model) => model == "soldier" ? SoldierModel.Build() : PodModel.Build();

    private static string[] StatesOf(string model) => model == "soldier"
        ? [S.Idle, S.WalkSlow, S.Walk, S.Run, S.Dead, .. S.SoldierHits, .. S.SoldierMelee, .. EnemyAnimation.Deaths]
        : [S.Idle, S.Move, S.Dead, S.PodHitFront, S.PodHitBack, S.PodMelee];

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_parameter_state_layer_and_event_the_enemy_uses_is_in_the_controller(string model)
    {
        var c = Controller(model);
        // A missing parameter yields null, which differs from any kind, so it is reported like one
        // of the wrong kind. Comparing lists of names makes a failure show which ones are at
        // fault.
        Assert.Equal([], Written.Where(w => c.FindParameter(w.Name)?.Kind != w.Kind).Select(w => w.Name).ToArray());
        Assert.Equal([], StatesOf(model).Where(s => c.BaseLayer.FindState(s) is null).ToArray());
        var layers = c.Layers.ToDictionary(l => l.Name);
        var aim = layers[model == "soldier" ? EnemyAnimation.Layers.SoldierAim : EnemyAnimation.Layers.PodAim];
        Assert.Equal(1, aim.Index); // callers that name the aim layer by number keep it
        Assert.All(new[] { S.Empty, S.Aim, S.Fire }, s => Assert.NotNull(aim.FindState(s)));
        var alert = layers[EnemyAnimation.Layers.Alert];
        Assert.All(new[] { S.Calm, S.Alerted }, s => Assert.NotNull(alert.FindState(s)));
        // The check runs one way: clips may send further events, but each one listed in Events.All
        // must be sent by some state's clip. States without a clip are skipped.
        var sent = c.Layers.SelectMany(l => l.States).Where(s => s.Clip is not null).SelectMany(s => s.Clip!.Events).Select(e => e.Method).ToHashSet();
        Assert.Equal([], EnemyAnimation.Events.All.Where(e => !sent.Contains(e)).ToArray());
    }

    /// <summary>
    /// The method names have to match the method names stored in the clip events. Calls keeps
    /// arrival order, so a test can compare a whole sequence as well as a count.
    /// </summary>
    private sealed class EnemyEvents : Component
    {
        public readonly List<string> Calls = new();
        public void FootStep() => Calls.Add(nameof(FootStep));
        public void MeleeEvent() => Calls.Add(nameof(MeleeEvent));
        public void EndMelee() => Calls.Add(nameof(EndMelee));
        /// <summary>
        /// The argument becomes part of the entry, for example "SetCanAttack False", so switching
        /// attacks off can be told from switching them on.
        /// </summary>
        public void SetCanAttack(bool set) => Calls.Add(nameof(SetCanAttack) + " " + set);
        public void CanAttack() => Calls.Add(nameof(CanAttack));
        public void RandomHitAnim() => Calls.Add(nameof(RandomHitAnim));
        public void SetTimeToWait() => Calls.Add(nameof(SetTimeToWait));
        public int Count(string call) => Calls.Count(c => c == call);
    }

    // The enemy script damps "Speed" toward its value each frame, as it does when moving.
    private static void Drive(ModelRig rig, float speed, float seconds)
    {
        // Rounding up runs a started frame in full: 1.5 s gives 90 frames, 0.5 s gives 30.
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            // A damped set moves the value just part of the way, so it has to be repeated each
            // frame. Callers must pass enough seconds for Speed to cross the threshold of the
            // state they expect.
            rig.Animator.SetFloat(EnemyAnimation.Speed, speed, 0.4f, 1f / 60f);
            rig.H.Frame();
        }
    }

    [Fact]
    public void A_soldier_patrols_hears_chases_aims_fires_flinches_and_dies()
    {
        using var rig = new ModelRig(SoldierModel.Build());
        var events = rig.Root.AddComponent<EnemyEvents>();
        var a = rig.Animator;
        int alertLayer = a.GetLayerIndex(EnemyAnimation.Layers.Alert);
        Drive(rig, 0.75f, 1.5f);                                    // patrol
        Assert.Equal(S.Walk, rig.State());
        Assert.True(events.Count(nameof(EnemyEvents.FootStep)) >= 2);

        a.SetTrigger(EnemyAnimation.Alert);                          // a noise: looks round while still walking
        Drive(rig, 0.75f, 0.5f);
        Assert.Equal(S.Alerted, rig.State(alertLayer));
        Assert.Equal(S.Walk, rig.State());
        // No CancelAlert is sent here, so the look round has to end by itself, having called its
        // event once.
        Drive(rig, 0.75f, 2f);
        Assert.Equal(S.Calm, rig.State(alertLayer));
        Assert.Equal(1, events.Count(nameof(EnemyEvents.SetTimeToWait)));

        Drive(rig, 1f, 1.5f);                                         // chasing
        Assert.Equal(S.Run, rig.State());

        a.SetBool(EnemyAnimation.Aiming, true);                      // aiming while closing in
        Drive(rig, 0.3f, 2f);
        Assert.Equal(S.WalkSlow, rig.State());
        Assert.Equal(S.Aim, rig.State(1));

        Drive(rig, 0f, 2f);                                           // attacking: stands and fires
        Assert.Equal(S.Idle, rig.State());
        // The cancel arrives while the alert layer is already calm, alongside the shot, and must
        // not keep the shot from starting.
        a.SetTrigger(EnemyAnimation.CancelAlert);
        a.SetTrigger(EnemyAnimation.Shoot);
        rig.H.Frames(2);
        // Two frames after the trigger the layer may still be fading, so the test asks where it is
        // heading rather than where it is.
        Assert.Equal(S.Fire, rig.Heading(1));
        rig.H.Seconds(0.4f);
        Assert.Equal(S.Aim, rig.State(1));

        // Type is set before the trigger so that the choice of reaction sees it: 2 must lead to
        // SoldierHits[2].
        a.SetInteger(EnemyAnimation.Type, 2);
        a.SetTrigger(EnemyAnimation.Hit);
        rig.H.Frames(2);
        Assert.Equal(S.SoldierHits[2], rig.Heading());
        Assert.Equal(1, events.Count(nameof(EnemyEvents.RandomHitAnim)));
        rig.H.Seconds(0.6f);
        Assert.Equal(1, events.Count(nameof(EnemyEvents.CanAttack)));
        Assert.Equal(S.Idle, rig.Heading());

        a.SetBool(EnemyAnimation.Dead, true);
        rig.H.Seconds(0.5f);
        // Aiming is still true and two more triggers arrive, yet death must win on all three
        // layers: the body stays in Dead, the aim layer is Empty and the alert layer Calm.
        a.SetTrigger(EnemyAnimation.Shoot);
        a.SetTrigger(EnemyAnimation.Alert);
        rig.H.Seconds(1f);
        Assert.Equal((S.Dead, S.Empty, S.Calm), (rig.State(), rig.State(1), rig.State(alertLayer)));
        Assert.Equal(0, rig.Warnings);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_cancel_sent_while_calm_does_not_cut_a_later_alert_short(string model)
    {
        using var rig = new ModelRig(Build(model));
        int alertLayer = rig.Animator.GetLayerIndex(EnemyAnimation.Layers.Alert);
        // Thirty cancels are sent with no alert to end. If one stayed pending, it would end the
        // alert raised a second later, and the state would no longer be Alerted when checked.
        for (int i = 0; i < 30; i++)
        {
            rig.Animator.SetTrigger(EnemyAnimation.CancelAlert); // an attack sends one every frame
            rig.H.Frame();
        }
        rig.H.Seconds(1f);
        rig.Animator.SetTrigger(EnemyAnimation.Alert);
        rig.H.Seconds(1f);
        Assert.Equal(S.Alerted, rig.State(alertLayer));
        rig.Animator.SetTrigger(EnemyAnimation.CancelAlert);       // the target comes into the attack cone
        rig.H.Seconds(0.3f);
        Assert.Equal(S.Calm, rig.State(alertLayer));
    }

    /// <summary>
    /// Pace grows with temperature up to 0.5 and then levels off: for the soldier 0.25 gives half
    /// of 1.4 m/s, while 0.5 and 1 both give the full 1.4.
    /// </summary>
    [Theory]
    [InlineData("soldier", 0f, 0f)]     // frozen solid: no step, no glide
    [InlineData("soldier", 0.25f, 0.7f)] // half frozen: half pace
    [InlineData("soldier", 0.5f, 1.4f)]  // a root-motion enemy's normal temperature: full pace
    [InlineData("soldier", 1f, 1.4f)]
    [InlineData("pod", 0f, 0f)]
    [InlineData("pod", 0.5f, 1.875f)]    // 0.75 of the pod's glide at "Speed" 0.75
    public void Temperature_paces_the_walk_and_its_root_motion(string model, float temperature, float metresPerSecond)
    {
        using var rig = new ModelRig(Build(model));
        rig.Animator.SetFloat(EnemyAnimation.Temperature, temperature);
        rig.Animator.SetFloat(EnemyAnimation.Speed, 0.75f);
        // The second lets the model settle into its walking state before speed and pose are
        // measured. A frozen model must reach that state too, since Speed is set the same.
        rig.H.Seconds(1f);
        Assert.Equal(model == "soldier" ? S.Walk : S.Move, rig.State());
        var before = rig.Pose();
        rig.H.Seconds(0.25f);
        Assert.Equal(metresPerSecond, rig.Animator.Velocity.Length(), 2);
        // Comparing two truth values tests both directions: at temperature 0 no part may move by
        // 0.0001 or more, and at any other temperature some part must. The poses are world
        // positions, so travel of the root counts as well as limb motion.
        Assert.Equal(temperature == 0f, ModelRig.Difference(before, rig.Pose()) < 1e-4f);
    }

    /// <summary>
    /// Speed 0.3 giving 0.75 m/s means 2.5 m/s per unit, the same ratio as the 1.875 expected at
    /// Speed 0.75 in the temperature test. Those figures are literals, so they need checking if
    /// MoveSpeed changes.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.75f)]
    [InlineData(1f, PodModel.MoveSpeed)]
    public void A_pods_glide_follows_speed(float speed, float metresPerSecond)
    {
        using var rig = new ModelRig(PodModel.Build());
        rig.Animator.SetFloat(EnemyAnimation.Speed, speed);
        rig.H.Seconds(1f);
        Assert.Equal(metresPerSecond, rig.Animator.Velocity.Length(), 2);
    }

    [Fact]
    public void A_pod_rams_with_the_melee_events_and_its_hits_count()
    {
        using var rig = new ModelRig(PodModel.Build());
        var events = rig.Root.AddComponent<EnemyEvents>();
        rig.H.Frame();
        rig.Animator.SetTrigger(EnemyAnimation.MeleeAttack);
        rig.H.Frames(2);
        Assert.Equal(S.PodMelee, rig.Heading());
        rig.H.Seconds(1.2f);
        Assert.Equal(S.Idle, rig.State());
        // Footsteps are filtered out because they are no part of the attack. What remains is
        // compared in order: attacks are switched off first and given back last.
        Assert.Equal(["SetCanAttack False", "MeleeEvent", "EndMelee", "CanAttack"], events.Calls.Where(c => c != nameof(EnemyEvents.FootStep)));
        // Clearing the list keeps the ram's events out of the comparison for the hit.
        events.Calls.Clear();
        rig.Animator.SetTrigger(EnemyAnimation.Hit);
        rig.H.Seconds(0.5f);
        // A hit stops a melee enemy's attacks and its hand's hold; the reaction's end gives them back.
        Assert.Equal([nameof(EnemyEvents.RandomHitAnim), nameof(EnemyEvents.CanAttack)], events.Calls.Where(c => c != nameof(EnemyEvents.FootStep)));
    }
}
