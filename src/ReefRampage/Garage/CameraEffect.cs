using System.Numerics;
using Reef.Engine;

namespace ReefRampage.Garage;

/// <summary>
/// Glides the menu camera toward the viewpoint of the page on show: each frame it closes the frame time's
/// share of the remaining distance, so it eases in exponentially and turns toward a new target mid-way
/// without a jump. It stands still while the game is frozen.
/// </summary>
[CrossSceneState]
public sealed class CameraEffect : Behaviour
{
    public static CameraEffect? _camPathControl;

    public Transform? _initialPosi;
    public Transform? _storePosi;
    public Transform? _themePosi;
    public Transform? _targetPosi;

    public static void ResetState() => _camPathControl = null;

    protected override void Start()
    {
        _targetPosi = _initialPosi;
        _camPathControl = this;
    }

    protected override void OnDestroy()
    {
        if (_camPathControl == this) _camPathControl = null;
    }

    protected override void Update()
    {
        if (_targetPosi is null) return;
        Transform.Position = Vector3.Lerp(Transform.Position, _targetPosi.Position, Math.Clamp(Time.DeltaTime, 0f, 1f));
    }

    public void GoToStore() => _targetPosi = _storePosi;

    public void GoToTheme() => _targetPosi = _themePosi;

    public void GoToMenuFromTheme() => _targetPosi = _initialPosi;

    public void GoToMenuFromStore() => _targetPosi = _initialPosi;
}
