namespace Reef.Engine.Tweening;

/// <summary>What exactly a tween does. Two tweens of one operation on one object conflict; of one kind, they do not.</summary>
internal enum TweenOperation
{
    MoveTo,
    MoveBy,
    MoveAdd,
    ScaleTo,
    ScaleAdd,
    ScaleBy,
    RotateTo,
    RotateBy,
    RotateAdd,
    LookTo,
    FadeTo,
    ShakePosition,
    ShakeRotation,
    ValueFloat,
    ValueVector,
    ValueColor,
}
