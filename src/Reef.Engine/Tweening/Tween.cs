using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Tweening;

/// <summary>
/// Starts and stops tweens on objects; each call goes to the tween system of the object's runtime.
/// <code>
/// Tween.MoveTo(panel, new Vector3(0.4f, 0.9f, 0), new TweenArgs { Time = 1.5f, Ease = Ease.Spring, OnComplete = "Shown" });
/// Tween.Stop(panel);
/// </code>
/// Options (time or speed, delay, ease, loop, space, call-backs) are in <see cref="TweenArgs"/>; null means all defaults.
/// </summary>
public static class Tween
{
    /// <summary>To a position, in the world or (with <see cref="TweenArgs.IsLocal"/>) in the parent's space.</summary>
    public static TweenHandle MoveTo(GameObject target, Vector3 position, TweenArgs? args = null) =>
        Add(target, TweenOperation.MoveTo, position, args);

    /// <summary>To where <paramref name="destination"/> is when the tween starts.</summary>
    public static TweenHandle MoveTo(GameObject target, GameObject destination, TweenArgs? args = null) =>
        Add(target, TweenOperation.MoveTo, Vector3.Zero, args, destination ?? throw new ArgumentNullException(nameof(destination)));

    /// <summary>By an amount along the object's own axes (or the world's, with <see cref="TweenArgs.Space"/>).</summary>
    public static TweenHandle MoveBy(GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Add(target, TweenOperation.MoveBy, amount, args);

    /// <summary>Like <see cref="MoveBy"/>, as its own operation: a move add and a move by on one object both run.</summary>
    public static TweenHandle MoveAdd(GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Add(target, TweenOperation.MoveAdd, amount, args);

    /// <summary>To a local scale.</summary>
    public static TweenHandle ScaleTo(GameObject target, Vector3 scale, TweenArgs? args = null) =>
        Add(target, TweenOperation.ScaleTo, scale, args);

    /// <summary>To the local scale at the start plus <paramref name="amount"/>.</summary>
    public static TweenHandle ScaleAdd(GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Add(target, TweenOperation.ScaleAdd, amount, args);

    /// <summary>To the local scale at the start times <paramref name="factor"/>, per axis.</summary>
    public static TweenHandle ScaleBy(GameObject target, Vector3 factor, TweenArgs? args = null) =>
        Add(target, TweenOperation.ScaleBy, factor, args);

    /// <summary>To Euler angles in degrees (world, or local with <see cref="TweenArgs.IsLocal"/>), each the short way round.</summary>
    public static TweenHandle RotateTo(GameObject target, Vector3 eulerDegrees, TweenArgs? args = null) =>
        Add(target, TweenOperation.RotateTo, eulerDegrees, args);

    /// <summary>By whole turns per axis (1 = 360°), about the object's own axes (or the world's, with <see cref="TweenArgs.Space"/>).</summary>
    public static TweenHandle RotateBy(GameObject target, Vector3 revolutions, TweenArgs? args = null) =>
        Add(target, TweenOperation.RotateBy, revolutions, args);

    /// <summary>By degrees per axis, about the object's own axes (or the world's, with <see cref="TweenArgs.Space"/>).</summary>
    public static TweenHandle RotateAdd(GameObject target, Vector3 eulerDegrees, TweenArgs? args = null) =>
        Add(target, TweenOperation.RotateAdd, eulerDegrees, args);

    /// <summary>
    /// Turns to face a world point, read when the tween starts; <see cref="TweenArgs.Axis"/> limits the turn
    /// to one angle and <see cref="TweenArgs.Up"/> changes the up direction.
    /// </summary>
    public static TweenHandle LookTo(GameObject target, Vector3 point, TweenArgs? args = null) =>
        Add(target, TweenOperation.LookTo, point, args);

    /// <summary>Turns to face where <paramref name="lookAt"/> is when the tween starts.</summary>
    public static TweenHandle LookTo(GameObject target, GameObject lookAt, TweenArgs? args = null) =>
        Add(target, TweenOperation.LookTo, Vector3.Zero, args, lookAt ?? throw new ArgumentNullException(nameof(lookAt)));

    /// <summary>
    /// Every <see cref="IFadable"/> component of the object, and of its children unless
    /// <see cref="TweenArgs.IncludeChildren"/> is false, from its own alpha to <paramref name="alpha"/>.
    /// </summary>
    public static TweenHandle FadeTo(GameObject target, float alpha, TweenArgs? args = null) =>
        Add(target, TweenOperation.FadeTo, new Vector3(alpha, 0f, 0f), args);

    /// <summary>Jitters the position by up to <paramref name="amount"/> per axis, fading out, and ends exactly where it began.</summary>
    public static TweenHandle ShakePosition(GameObject target, Vector3 amount, TweenArgs? args = null) =>
        Add(target, TweenOperation.ShakePosition, amount, args);

    /// <summary>Jitters the rotation by up to <paramref name="degrees"/> about the object's own axes, fading out.</summary>
    public static TweenHandle ShakeRotation(GameObject target, Vector3 degrees, TweenArgs? args = null) =>
        Add(target, TweenOperation.ShakeRotation, degrees, args);

    /// <summary>
    /// A number from <paramref name="from"/> to <paramref name="to"/>, handed every frame to <paramref name="onValue"/>
    /// (and to a named <see cref="TweenArgs.OnUpdate"/> as its parameter). <paramref name="owner"/> carries the
    /// tween: it pauses and dies with it. Value tweens never replace one another.
    /// </summary>
    public static TweenHandle ValueTo(GameObject owner, float from, float to, Action<float>? onValue, TweenArgs? args = null) =>
        TweensOf(owner).Add(owner, TweenOperation.ValueFloat, new Vector4(to, 0f, 0f, 0f), args,
            origin: new Vector4(from, 0f, 0f, 0f), onValue: onValue);

    public static TweenHandle ValueTo(GameObject owner, Vector3 from, Vector3 to, Action<Vector3>? onValue, TweenArgs? args = null) =>
        TweensOf(owner).Add(owner, TweenOperation.ValueVector, new Vector4(to, 0f), args,
            origin: new Vector4(from, 0f), onValue: onValue);

    public static TweenHandle ValueTo(GameObject owner, Color from, Color to, Action<Color>? onValue, TweenArgs? args = null) =>
        TweensOf(owner).Add(owner, TweenOperation.ValueColor, new Vector4(to.R, to.G, to.B, to.A), args,
            origin: new Vector4(from.R, from.G, from.B, from.A), onValue: onValue);

    /// <summary>Ends every tween of the object at once, where it is: no final value, no completion call-back.</summary>
    public static void Stop(GameObject target) => TweensOf(target).Stop(target);

    /// <summary>Ends the object's tweens of one kind, as <see cref="Stop(GameObject)"/> does.</summary>
    public static void Stop(GameObject target, TweenKind kind) => TweensOf(target).Stop(target, kind);

    /// <summary>Ends the tweens of that <see cref="TweenArgs.Name"/> on every object of the runtime.</summary>
    public static void StopByName(Runtime runtime, string name) => runtime.Tweens.StopByName(name);

    /// <summary>Ends the object's tweens of that <see cref="TweenArgs.Name"/>.</summary>
    public static void StopByName(GameObject target, string name) => TweensOf(target).StopByName(target, name);

    /// <summary>The object's tweens, waiting out a delay or running.</summary>
    public static int Count(GameObject target) => TweensOf(target).CountOf(target);

    public static int Count(GameObject target, TweenKind kind) => TweensOf(target).CountOf(target, kind);

    private static TweenHandle Add(GameObject target, TweenOperation operation, Vector3 goal, TweenArgs? args, GameObject? goalObject = null) =>
        TweensOf(target).Add(target, operation, new Vector4(goal, 0f), args, goalObject);

    private static TweenSystem TweensOf(GameObject target) =>
        (target ?? throw new ArgumentNullException(nameof(target))).Runtime.Tweens;
}
