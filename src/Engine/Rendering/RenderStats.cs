namespace Dropkin.Engine;

/// <summary>What the last drawn frame did: a cheap view into culling for tests and a debug overlay.</summary>
public readonly record struct RenderStats(int SpritesDrawn, int SpritesCulled, int ParticlesDrawn);
