using System.Numerics;
using Reef.Engine.Models;
using Reef.Engine.Rendering;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>A renderer that passed culling this frame, with what drawing and sorting it needs.</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, ModelAsset Model, Matrix4x4 World, float Depth, float Radius, Vector3 Center);
