/*
 * Start looks up the target's renderer once, then launches a routine that puts each texture on it
 * in array order, pausing after each.
 */
using System.Collections;
using Reef.Engine;
using Reef.Engine.Rendering;
using Reef.Engine.Scheduling;

namespace ReefRampage.Garage;

/// <summary>A flip-book on a renderer's main texture (an animated particle or water surface), optionally for ever.</summary>
public sealed class ParticleTexture : Behaviour
{
    public Texture[] _texture = [];
    public GameObject? _target;
    public float _delay = 0.1f;
    public bool loopAnim;

    private MeshRenderer? _rend;
    private Wait? _wait;

    protected override void Start()
    {
        _rend = _target?.GetComponent<MeshRenderer>();
        StartRoutine(nameof(ChangeTexture));
    }

    private IEnumerator ChangeTexture()
    {
        // With loopAnim set, an empty array would spin the loop below without ever reaching a
        // yield.
        if (_texture.Length == 0) yield break;
        // Built once from _delay, so a delay changed after this point has no effect.
        _wait ??= Wait.Seconds(_delay);
        do
        {
            foreach (var frame in _texture)
            {
                if (_rend is not null) _rend.MainTexture = frame;
                yield return _wait;
            }
        }
        while (loopAnim);
    }
}
