using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Corvexa.Localization;

/// <summary>A language button. Its object's name is the language's name: that name is stored and picks the fonts.</summary>
public sealed class Flag : Component
{
    public Language language;
    public bool loadNextLevel;
    /// <summary>Shown while this button's language is current.</summary>
    public GameObject? mark;

    private Button? _button;

    protected override void OnFirstUpdate()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(OnClick);

    public void OnClick()
    {
        TransManager.instance?.ChangeFont(GameObject.Name);
        KvoLocalization.ChangeLanguage(language);
        World.Prefs.SetString(TransManager.UserLanguageKey, GameObject.Name);
        if (loadNextLevel) KvoLocalization.LoadNextLevel();
    }

    public void SetMarked(bool marked) => mark?.SetActive(marked);
}
