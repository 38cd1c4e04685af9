namespace Hopdash.Engine.Platform;

/// <summary>
/// The language the game speaks: decided at start (the system's, or a choice that overrides it),
/// and changed while it runs when the player picks another; <see cref="Changed"/> tells the
/// screens to say everything again in it.
/// </summary>
public sealed class LanguageService(SystemLanguage language, SystemLanguage? system = null)
{
    public SystemLanguage Language { get; private set; } = language;

    /// <summary>The operating system's language, whatever was chosen over it.</summary>
    public SystemLanguage System { get; } = system ?? language;

    /// <summary>The game shows Russian texts for Russian and English for everything else.</summary>
    public bool IsRussian => Language == SystemLanguage.Russian;

    /// <summary>Raised on the game thread after <see cref="Set"/> changed the language.</summary>
    public event Action? Changed;

    /// <summary>Speak <paramref name="language"/> from now on; a change raises <see cref="Changed"/>.</summary>
    public void Set(SystemLanguage language)
    {
        if (language == Language)
            return;
        Language = language;
        Changed?.Invoke();
    }
}
