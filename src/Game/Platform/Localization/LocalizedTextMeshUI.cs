using Engine.Core;
using Engine.DI;
using Engine.UI;

namespace Game.Platform.Localization;

/// <summary>
/// Shows one entry of a string table on the label beside it and refreshes it when the language is set. Left
/// without a key, the label's own designer text is the key, so an untranslated label keeps its text.
/// </summary>
[Requires(typeof(Text))]
public sealed class LocalizedTextMeshUI : Component
{
    [Designer]
    private string _tableName = "Main";

    [Designer]
    private string _entryKey = "";

    // Filled by the container before Awake.
    [Inject]
    private readonly ILangManager? _langManager = null;

    private Text? _textComponent;
    private bool _started;

    public string TableName
    {
        get => _tableName;
        set => _tableName = value;
    }

    public string EntryKey
    {
        get => _entryKey;
        set => _entryKey = value;
    }

    public void Refresh()
    {
        // Before Start the key may still be the label's text to come; Start refreshes anyway.
        if (!_started || _langManager == null)
        {
            return;
        }

        var text = _langManager.GetLocalizedString(_entryKey, _tableName);
        if (_textComponent is { IsDestroyed: false })
        {
            _textComponent.Content = text;
        }
    }

    protected override void Awake()
    {
        _textComponent = GetComponent<Text>();
        _langManager?.SetOnLocaleChanged(OnLocaleChanged);
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(_entryKey) && _textComponent != null)
        {
            _entryKey = _textComponent.Content;
        }

        _started = true;
        Refresh();
    }

    protected override void OnDestroy() => _langManager?.RemoveOnLocaleChanged(OnLocaleChanged);

    private void OnLocaleChanged(LangType lang) => Refresh();
}
