using System.Numerics;
using Reef.Engine.Models;
using Reef.Engine.Rendering;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Part matrices of a model for this frame: the rest pose, overlaid by every playing clip of the object's
/// <see cref="Animation"/> in proportion to its weight (a fading-out clip hands over to the one fading in; a
/// total weight under one leans back to the rest pose). Buffers are reused, so posing allocates nothing.
/// </summary>
public sealed class ModelPose
{
    private PartPose[] _pose = [];
    private PartPose[] _sample = [];
    private Matrix4x4[] _matrices = [];
    private int _count;

    /// <summary>Each part's matrix in model space after the last <see cref="Evaluate"/>.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, _count);

    public void Evaluate(ModelAsset model, IReadOnlyList<AnimationState>? states)
    {
        var n = model.PartCount;
        if (_pose.Length < n)
        {
            _pose = new PartPose[n];
            _sample = new PartPose[n];
            _matrices = new Matrix4x4[n];
        }
        _count = n;
        var pose = _pose.AsSpan(0, n);
        var sample = _sample.AsSpan(0, n);
        model.RestPose.CopyTo(pose);

        var total = 0f;
        if (states is not null)
        {
            for (var i = 0; i < states.Count; i++)
            {
                var state = states[i];
                if (!state.Enabled || state.Weight <= 0f || !model.TryGetClip(state.Name, out var clip)) continue;
                var weight = MathF.Min(state.Weight, 1f);
                if (total <= 0f)
                {
                    ClipSampler.Sample(model, clip, state.CycleTime, pose);
                    total = weight;
                    continue;
                }
                ClipSampler.Sample(model, clip, state.CycleTime, sample);
                total += weight;
                ClipSampler.CrossFade(pose, sample, weight / total, pose);
            }
        }
        if (total > 0f && total < 1f)
        {
            model.RestPose.CopyTo(sample);
            ClipSampler.CrossFade(sample, pose, total, pose);
        }
        model.ComputeModelMatrices(pose, _matrices.AsSpan(0, n));
    }
}
