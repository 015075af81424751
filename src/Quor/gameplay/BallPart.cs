using Quor.Engine.Rendering;

namespace Quor.Gameplay;

/// <summary>One mesh of a ball model, drawn in the skin's ball colour or its accent colour.</summary>
internal readonly record struct BallPart(Mesh Mesh, bool Accent, float Glossiness);
