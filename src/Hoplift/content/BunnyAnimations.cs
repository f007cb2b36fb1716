/*
 * Builds the state machines of four animators: each Build method adds states, a default and the
 * transitions, and the engine then runs the callbacks. The body chooses its state from a
 * combination of bools, while bubble, tail and display follow triggers wired by AllPairs.
 * BuildBody also listens to the bubble's state changes and keeps the last name in a Body object,
 * from which Pace picks the face on each update. Body states begin with Settle, which puts the art
 * back to its resting position and rotation.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Content;

/// The animator states behind a passenger's parameters and triggers: the body (walk, run, cheer, die), the
/// mood bubble, its tail, and the pickup platform's reward display.
public static class BunnyAnimations
{
    /// Seconds over which the dying bubble's oxygen bar drains (the last 30 of 100 seconds of oxygen).
    public const float OxygenBarSeconds = 30f;

    private static readonly string[] BubbleStates = { "Off", "Happy", "Sad", "Angry", "Cheering", "Dying" };
    /// <summary>
    /// Matched to BubbleStates by index: "BubbleOff" at 0 leads to "Off". Both arrays must keep the
    /// same order and length.
    /// </summary>
    private static readonly string[] BubbleTriggers = { "BubbleOff", "Happy", "Sad", "Angry", "Cheering", "Dying" };

    // What the body's states need to know between frames.
    private sealed class Body
    {
        public required SpriteRenderer Renderer;
        public required Transform Art;
        public required int Fur;
        public string Mood = "Off";
        public Vector2 LastPosition;
    }

    /// Body states driven by the bools "Jump", "Run", "Die"; the face follows the bubble's mood.
    public static void BuildBody(Animator animator, SpriteRenderer renderer, Transform art, int fur, Animator bubble)
    {
        var body = new Body { Renderer = renderer, Art = art, Fur = fur };
        bubble.OnStateEntered += mood => body.Mood = mood;

        animator.AddState("Walk", _ => Settle(body)).OnUpdate = a => Pace(a, body, stepSeconds: 0.16f, bob: 0.2f, happy: false);
        animator.AddState("Run", _ => Settle(body)).OnUpdate = a => Pace(a, body, stepSeconds: 0.09f, bob: 0.3f, happy: true);
        animator.AddState("Cheer", _ =>
        {
            Settle(body);
            renderer.Sprite = BunnyArt.Bunny(fur, BunnyPose.Cheer, BunnyFace.Happy);
            Tween.MoveLocal(art, new Vector2(0, 0.9f), 0.28f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetOwner(animator);
        });
        // Has no OnUpdate, so Pace does not overwrite the limp sprite or the fallen position, and
        // the pose stays after the half second of falling.
        animator.AddState("Die", _ =>
        {
            Settle(body);
            renderer.Sprite = BunnyArt.Bunny(fur, BunnyPose.Limp, BunnyFace.Dying);
            Tween.To(() => art.LocalRotation, r => art.LocalRotation = r, -80f, 0.5f).SetEase(Ease.OutBounce).SetOwner(animator);
            Tween.MoveLocal(art, new Vector2(0.3f, -1.3f), 0.5f).SetEase(Ease.OutBounce).SetOwner(animator);
        });
        animator.DefaultState = "Walk";

        // The conditions exclude one another, so exactly one target fits any mix of bools and the
        // order of these lines does not decide: Die beats Jump, Jump beats Run, and Walk is left
        // when all are false. Jump and Run together give Cheer.
        animator.AddTransitionFromAnyState("Die").WhenBool("Die", true);
        animator.AddTransitionFromAnyState("Cheer").WhenBool("Jump", true).WhenBool("Die", false);
        animator.AddTransitionFromAnyState("Run").WhenBool("Run", true).WhenBool("Jump", false).WhenBool("Die", false);
        animator.AddTransitionFromAnyState("Walk").WhenBool("Run", false).WhenBool("Jump", false).WhenBool("Die", false);
    }

    /// The bubble: one state per trigger, each reachable from every state (itself included, so a repeated
    /// trigger is used up instead of lingering).
    public static void BuildBubble(Animator animator, SpriteRenderer cloud, SpriteRenderer icon, SceneObject oxygen, Transform oxygenFill)
    {
        for (int i = 0; i < BubbleStates.Length; i++)
        {
            // Declared inside the loop so that each callback keeps its own name; a callback
            // reading i would find it past the end of the array.
            string state = BubbleStates[i];
            var icons = IconFor(state);
            animator.AddState(state, _ =>
            {
                bool on = state != "Off";
                cloud.Opacity = on ? 1f : 0f;
                icon.Sprite = icons;
                icon.Opacity = icons != null ? 1f : 0f;
                oxygen.SetActive(state == "Dying");
                oxygenFill.LocalScale = Vector2.One;
                // A punch still running from the previous state would go on changing the scale
                // after the reset below.
                Tween.KillAll(cloud.Transform);
                cloud.Transform.LocalScale = Vector2.One;
                if (on) Tween.PunchScale(cloud.Transform, new Vector2(0.18f, 0.18f), 0.3f, vibrato: 6).SetOwner(animator);
            });
        }
        // The bar is full at 0 s, half at 15 s and empty from 30 s on, where Max keeps the scale
        // from going negative.
        animator.GetState("Dying")!.OnUpdate = a =>
            oxygenFill.LocalScale = new Vector2(MathF.Max(0f, 1f - a.SecondsInState / OxygenBarSeconds), 1f);
        animator.DefaultState = "Off";
        AllPairs(animator, BubbleStates, BubbleTriggers);
    }

    public static void BuildTail(Animator animator, SpriteRenderer tail)
    {
        animator.AddState("Off", _ => tail.Opacity = 0f);
        animator.AddState("Long", _ => { tail.Sprite = BunnyArt.BubbleTail(longTail: true); tail.Opacity = 1f; });
        animator.AddState("Short", _ => { tail.Sprite = BunnyArt.BubbleTail(longTail: false); tail.Opacity = 1f; });
        animator.DefaultState = "Off";
        AllPairs(animator, new[] { "Off", "Long", "Short" }, new[] { "BubbleOff", "Long", "Short" });
    }

    /// The reward display: "open" shows the coin and the sum, "close" shows "– –".
    public static void BuildDisplay(Animator animator, SceneObject coin, SceneObject value, SceneObject dashes, Transform panel)
    {
        animator.AddState("Closed", _ =>
        {
            coin.SetActive(false);
            value.SetActive(false);
            dashes.SetActive(true);
        });
        animator.AddState("Open", _ =>
        {
            coin.SetActive(true);
            value.SetActive(true);
            dashes.SetActive(false);
            Tween.KillAll(panel);
            panel.LocalScale = Vector2.One;
            Tween.PunchScale(panel, new Vector2(0.12f, 0.12f), 0.3f, vibrato: 5).SetOwner(animator);
        });
        animator.DefaultState = "Closed";
        AllPairs(animator, new[] { "Closed", "Open" }, new[] { "close", "open" });
    }

    /// <summary>
    /// Trigger i leads to state i from every state, itself included, so n states need n triggers
    /// and give n × n transitions: 36 for the bubble's six.
    /// </summary>
    private static void AllPairs(Animator animator, string[] states, string[] triggers)
    {
        foreach (var from in states)
            for (int i = 0; i < states.Length; i++)
                animator.AddTransition(from, states[i]).WhenTrigger(triggers[i]);
    }

    /// <summary>
    /// Null for "Off", where the cloud is hidden, and for "Dying", where the oxygen bar shows
    /// instead.
    /// </summary>
    private static Sprite? IconFor(string state) => state switch
    {
        "Happy" => BunnyArt.HeartIcon(),
        "Sad" => BunnyArt.SadIcon(),
        "Angry" => BunnyArt.AngryIcon(),
        "Cheering" => BunnyArt.CheerIcon(),
        _ => null,
    };

    private static void Settle(Body body)
    {
        // Must come before the resets, or the endless hop of Cheer would go on moving the art.
        Tween.KillAll(body.Art);
        body.Art.LocalPosition = Vector3.Zero;
        body.Art.LocalRotation = 0f;
        // Cheer and Die do not update this, so without it the first Pace would take the distance
        // covered meanwhile for a step.
        body.LastPosition = body.Art.Parent?.Position2 ?? body.Art.Position2;
    }

    // Steps and bobs only while the passenger actually moves, so one state serves pacing, standing and the path.
    private static void Pace(Animator a, Body body, float stepSeconds, float bob, bool happy)
    {
        var parent = body.Art.Parent;
        // Measured on the parent, because Pace itself moves the art up and down and would mistake
        // its own hop for walking.
        var at = parent?.Position2 ?? body.Art.Position2;
        bool moving = Vector2.DistanceSquared(at, body.LastPosition) > 1e-6f;
        body.LastPosition = at;
        // The pose changes every stepSeconds: when walking (0.16), 0.2 s gives 1, a step, and 0.35
        // s gives 2, standing.
        bool step = moving && (int)(a.SecondsInState / stepSeconds) % 2 == 1;
        var face = happy || body.Mood is "Happy" or "Cheering" ? BunnyFace.Happy
            : body.Mood is "Sad" or "Angry" or "Dying" ? BunnyFace.Sad : BunnyFace.Normal;
        // Drooping wins over stepping, so a sad passenger hops along without the step pose.
        var pose = face == BunnyFace.Sad ? BunnyPose.Droop : step ? BunnyPose.Step : BunnyPose.Stand;
        body.Renderer.Sprite = BunnyArt.Bunny(body.Fur, pose, face);
        // One hop lasts two step times: when walking it is 0 at 0 s, peaks at 0.2 units at 0.16 s
        // and lands at 0.32 s.
        float hop = moving ? MathF.Abs(MathF.Sin(a.SecondsInState * MathF.PI / (stepSeconds * 2))) * bob : 0f;
        body.Art.LocalPosition = new Vector3(0, hop, 0);
    }
}
