using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Text standing at a world point, <see cref="Height"/> metres tall, turned to the camera.</summary>
public readonly record struct WorldText(Vector3 Position, ReadOnlyMemory<char> Text, float Height, Color Color);
