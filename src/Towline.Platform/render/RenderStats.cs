namespace Towline.Platform;

/// <summary>What one drawn frame cost: GPU draw calls (instanced groups, batches, sky), instances and particles.</summary>
public readonly record struct RenderStats(int DrawCalls, int MeshInstances, int MeshGroups, int Particles, int Culled);
