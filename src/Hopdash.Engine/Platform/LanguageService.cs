namespace Hopdash.Engine.Platform;

/// <summary>The system language as the game sees it, decided once at start.</summary>
public sealed class LanguageService(SystemLanguage language)
{
    public SystemLanguage Language { get; } = language;

    /// <summary>The game shows Russian texts for Russian and English for everything else.</summary>
    public bool IsRussian => Language == SystemLanguage.Russian;
}
