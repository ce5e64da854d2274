using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The text widget of the game's screens: the platform text widget on the same object plus
/// letter spacing, a four-corner colour gradient, a drop shadow and an outline, each switched on
/// by its own handler, and a text key whose localized text replaces the content when the widget
/// is enabled. The widget owns its text's effect settings: every change of a handler writes all
/// four effects into the text again, and an effect that is off is written as off.
/// </summary>
public sealed class TextPlus : UiBehaviour
{
    private FontSpacingHandler m_FontSpacingHandler = new();
    private VertexColorHandler m_VertexColorHandler = new();
    private TextShadowHandler m_TextShadowHandler = new();
    private TextOutlineHandler m_TextOutlineHandler = new();
    private LocalizationTextHandler m_LocalizationTextHandler = new();
    private string m_I18nKey = string.Empty;
    private Text? _text;

    public TextPlus() => BindHandlers();

    public FontSpacingHandler FontSpacingHandler => m_FontSpacingHandler;

    public VertexColorHandler VertexColorHandler => m_VertexColorHandler;

    public TextShadowHandler TextShadowHandler => m_TextShadowHandler;

    public TextOutlineHandler TextOutlineHandler => m_TextOutlineHandler;

    public LocalizationTextHandler LocalizationTextHandler => m_LocalizationTextHandler;

    /// <summary>Key of the localized text that replaces the content on enable; empty for none.</summary>
    public string I18nKey
    {
        get => m_I18nKey;
        set => m_I18nKey = value ?? string.Empty;
    }

    /// <summary>The platform text widget this component drives (added to the object when it has none).</summary>
    public Text Text
    {
        get
        {
            if (!_text.IsAlive())
                _text = SceneObject.GetComponent<Text>() ?? SceneObject.AddComponent<Text>();
            return _text;
        }
    }

    /// <summary>The shown text, rich-text tags included.</summary>
    public string Content
    {
        get => Text.Content;
        set => Text.Content = value;
    }

    /// <summary>Writes every effect into the text widget again, as a geometry rebuild would apply them.</summary>
    public void RebuildEffects()
    {
        var text = Text;
        m_FontSpacingHandler.PopulateMesh(text);
        m_VertexColorHandler.PopulateMesh(text);
        m_TextShadowHandler.PopulateMesh(text);
        m_TextOutlineHandler.PopulateMesh(text);
    }

    internal void OnHandlerChanged()
    {
        // Before the widget is live its effects are written when it is enabled.
        if (IsActiveAndEnabled)
            RebuildEffects();
    }

    protected override void OnEnable()
    {
        var text = Text;
        m_LocalizationTextHandler.UpdateText(text);
        ApplyLocalizedText(text);
        RebuildEffects();
    }

    protected override void OnCloned(Component original)
    {
        var source = (TextPlus)original;
        m_FontSpacingHandler = source.m_FontSpacingHandler.CopyFor<FontSpacingHandler>(this);
        m_VertexColorHandler = source.m_VertexColorHandler.CopyFor<VertexColorHandler>(this);
        m_TextShadowHandler = source.m_TextShadowHandler.CopyFor<TextShadowHandler>(this);
        m_TextOutlineHandler = source.m_TextOutlineHandler.CopyFor<TextOutlineHandler>(this);
        m_LocalizationTextHandler = source.m_LocalizationTextHandler.CopyFor<LocalizationTextHandler>(this);
    }

    /// <summary>
    /// The key's text replaces the content once the text source has one. While no source is
    /// installed, or the source has no text for the key yet (tables still arriving), the authored
    /// text stays rather than the bare key.
    /// </summary>
    private void ApplyLocalizedText(Text text)
    {
        if (m_I18nKey.Length == 0 || !CoreTables.HasText)
            return;
        var localized = CoreTables.Text.GetI18nStr(m_I18nKey);
        if (localized is null || localized == m_I18nKey)
            return;
        text.Content = localized;
    }

    private void BindHandlers()
    {
        m_FontSpacingHandler.Bind(this);
        m_VertexColorHandler.Bind(this);
        m_TextShadowHandler.Bind(this);
        m_TextOutlineHandler.Bind(this);
        m_LocalizationTextHandler.Bind(this);
    }
}
