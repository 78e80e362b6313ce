using Framestead.Ecs;

namespace Tarnwick;

// One attribute per context: [Game] files a component class exactly as [Context("Game")] does.

/// <summary>Files a component class under the app context.</summary>
public sealed class AppAttribute() : ContextAttribute("App");

/// <summary>Files a component class under the audio context.</summary>
public sealed class AudioAttribute() : ContextAttribute("Audio");

/// <summary>Files a component class under the game context.</summary>
public sealed class GameAttribute() : ContextAttribute("Game");

/// <summary>Files a component class under the init context.</summary>
public sealed class InitAttribute() : ContextAttribute("Init");

/// <summary>Files a component class under the input context.</summary>
public sealed class InputAttribute() : ContextAttribute("Input");

/// <summary>Files a component class under the service context.</summary>
public sealed class ServiceAttribute() : ContextAttribute("Service");

/// <summary>Files a component class under the ui context.</summary>
public sealed class UiAttribute() : ContextAttribute("Ui");
