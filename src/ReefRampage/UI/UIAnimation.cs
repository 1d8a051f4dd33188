/*
 * Shows the pictures of an array one after another on a GUI texture, in a routine started on
 * waking or by AnimateTexture; ChangeTexture sets each picture and can be called alone.
 */
using System.Collections;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Scheduling;

namespace ReefRampage.UI;

/// <summary>Plays a sequence of pictures on a GUI texture, optionally looping.</summary>
public sealed class UIAnimation : Behaviour
{
    public GameObject? _target;
    public Texture[] _loading = [];
    public float delay = 0.1f;
    public bool sprites;
    public bool loop;
    public bool fromStart;

    protected override void Awake()
    {
        _target ??= GameObject;
        if (fromStart) AnimateTexture();
    }

    public void AnimateTexture() => StartRoutine(Frames());

    public void ChangeTexture(int number)
    {
        if (number >= 0 && number < _loading.Length && _target?.GetComponent<GuiTexture>() is { } element)
            element.Texture = _loading[number];
    }

    /// <summary>
    /// The length check ends a looping run over an empty array, which would otherwise spin without
    /// ever yielding and hang the frame.
    /// </summary>
    private IEnumerator Frames()
    {
        var wait = Wait.Seconds(delay);
        do
        {
            for (var i = 0; i < _loading.Length; i++)
            {
                ChangeTexture(i);
                yield return wait;
            }
        }
        while (loop && _loading.Length > 0);
    }
}
