namespace Quor.Desktop.Rendering;

/// <summary>What <see cref="SceneRenderer.Draw"/> did in its last call.</summary>
/// <param name="DrawCalls">GPU draws issued (each instanced draw counts once).</param>
/// <param name="Batches">Groups drawn: instanced mesh groups plus particle batches.</param>
/// <param name="Instances">Mesh renderers drawn, after culling.</param>
/// <param name="Triangles">Mesh triangles drawn, every instance counted; particles not included.</param>
/// <param name="Particles">Live particles drawn.</param>
public readonly record struct RenderStats(int DrawCalls, int Batches, int Instances, int Triangles, int Particles);
