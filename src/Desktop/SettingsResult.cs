using Curbside.Platform.Settings;

namespace Curbside.Desktop;

/// <summary>A settings file read: the settings, or the error that stops the run; warnings either way.</summary>
public sealed record SettingsResult(ServiceSettings? Settings, string? Error, IReadOnlyList<string> Warnings);
