using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One sound of the game: its clip name, the loudest sample it may reach, and how it is made.</summary>
public sealed record SoundClipDef(string Name, float Peak, Func<Synth, float[]> Render)
{
    /// <summary>Renders the sound and sets its level; the clip's loudness is decided here, not at the source.</summary>
    public AudioClip Build(Synth synth) => synth.ToClip(Name, Synth.Normalize(Render(synth), Peak));
}
