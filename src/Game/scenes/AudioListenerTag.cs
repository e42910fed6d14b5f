using Wildbound.Engine;

namespace Wildbound.Scenes;

/// <summary>Marks where the game listens from (the main camera).</summary>
public sealed class AudioListenerTag : Component { }
