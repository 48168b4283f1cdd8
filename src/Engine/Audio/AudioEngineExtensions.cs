namespace Pudgel.Engine;

/// <summary>Reaches an engine's audio module as <c>engine.Audio</c>.</summary>
public static class AudioEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's audio module (groups, clips, device), added on first use.</summary>
        public AudioModule Audio => AudioModule.Of(engine);
    }
}
