using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Everything a scene says that follows the language: labels that hold their text in both
/// languages, pairs of objects of which the one in the language shows (a caption and its
/// twin), and texts a component words for itself. When the player picks another language every
/// one of them says its text again in it, at once, shown or hidden; a scene builder registers
/// each as it makes it, and one object per scene keeps them.
/// </summary>
public sealed class Wording : Component
{
    private readonly List<(TextLabel Label, Phrase Text)> _labels = new(32);
    private readonly List<(GameObject? English, GameObject? Russian)> _twins = new(8);
    private readonly List<Action<bool>> _others = new(4);
    private LanguageService? _language;
    private Action? _onChange;

    /// <summary>The words of the scene being built (or running) in <paramref name="runtime"/>, made with its first text.</summary>
    public static Wording In(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet(out Wording? live) && !live.IsDestroyed)
            return live;
        Wording made = runtime.CreateObject("Wording").AddComponent(new Wording());
        runtime.Services.Register(made);
        return made;
    }

    /// <summary>Whether <paramref name="runtime"/> speaks Russian now.</summary>
    public static bool IsRussianIn(Runtime runtime) => runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;

    /// <summary>Give <paramref name="label"/> <paramref name="text"/> in the language of now, and again whenever it changes.</summary>
    public TextLabel Say(TextLabel label, Phrase text)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Text = text.In(IsRussianIn(Runtime));
        _labels.Add((label, text));
        return label;
    }

    /// <summary>Of two objects the scene shows one of, the one in the language is the one shown.</summary>
    public void Twins(GameObject? english, GameObject? russian) => _twins.Add((english, russian));

    /// <summary>A component's own texts: <paramref name="reword"/> is called with whether the language is Russian now, on every change.</summary>
    public void OnChange(Action<bool> reword)
    {
        ArgumentNullException.ThrowIfNull(reword);
        _others.Add(reword);
    }

    /// <summary>Say everything in the language of now.</summary>
    public void Apply()
    {
        bool russian = _language?.IsRussian ?? IsRussianIn(Runtime);
        foreach ((TextLabel label, Phrase text) in _labels)
            label.Text = text.In(russian);
        foreach ((GameObject? english, GameObject? russianTwin) in _twins)
        {
            // Neither showing: the scene shows neither now (a caption for another time), and that stays.
            if (english?.ActiveSelf != true && russianTwin?.ActiveSelf != true)
                continue;
            SceneUi.SetActive(english, !russian);
            SceneUi.SetActive(russianTwin, russian);
        }
        foreach (Action<bool> reword in _others)
            reword(russian);
    }

    protected override void Awake()
    {
        _language = Runtime.Services.GetOrNull<LanguageService>();
        if (_language is null)
            return;
        _onChange = Apply;
        _language.Changed += _onChange;
    }

    protected override void OnDestroy()
    {
        if (_language is not null && _onChange is not null)
            _language.Changed -= _onChange;
    }
}
