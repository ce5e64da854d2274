using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The fixed title styles (font, size, colour) a localized text can take.</summary>
public sealed class LocalizationTextHandler : TextPlusHandler
{
    /// <summary>The style as the templates name it.</summary>
    public enum TextStyleCN
    {
        默认 = 0,
        系统标题 = 1,
        二级弹框 = 2,
        小标题 = 3,
    }

    public enum TextStyle
    {
        NULL = 0,
        SystemTitle = 1,
        SecondTipTitle = 2,
        SmallTipTitle = 3,
    }

    public static readonly Color TitleBlue = new(0f, 0f, 1f, 1f);
    public static readonly Color TitleYellow = new(1f, 0.9215686f, 0.0156863f, 1f);
    public static readonly Color PlainBlack = new(0f, 0f, 0f, 1f);

    private bool m_UseLocalization;
    private TextStyleCN m_TextStyleCN;
    private TextStyle m_TextStyle;

    /// <summary>The widget styled last.</summary>
    public Text? txt_Target { get; private set; }

    public bool UseLocalization
    {
        get => m_UseLocalization;
        set => m_UseLocalization = value;
    }

    /// <summary>Sets the style under both of its names.</summary>
    public TextStyle TextStyle_
    {
        get => m_TextStyle;
        set
        {
            m_TextStyle = value;
            m_TextStyleCN = (TextStyleCN)(int)value;
        }
    }

    /// <summary>The style as the template set it; <see cref="UpdateText"/> takes the applied style from it.</summary>
    public TextStyleCN TextStyleCn => m_TextStyleCN;

    /// <summary>Remembers the widget and, when localization is on, gives it the title style's font, size and colour.</summary>
    public void UpdateText(Text text)
    {
        txt_Target = text;
        if (!m_UseLocalization)
            return;
        m_TextStyle = (TextStyle)(int)m_TextStyleCN;
        switch (m_TextStyle)
        {
            case TextStyle.SystemTitle:
                Style(text, TextPlusFonts.DisplayPath, 35, TitleBlue);
                break;
            case TextStyle.SecondTipTitle:
                Style(text, TextPlusFonts.DisplayPath, 25, TitleYellow);
                break;
            case TextStyle.SmallTipTitle:
                Style(text, TextPlusFonts.CjkPath, 25, TitleYellow);
                break;
            default:
                text.Color = PlainBlack;
                break;
        }
    }

    private static void Style(Text text, string fontPath, int size, Color color)
    {
        // A font that cannot load leaves the template's own font in place.
        var font = TextPlusFonts.Load(fontPath);
        if (font is not null)
            text.Font = font;
        text.FontSize = size;
        text.Color = color;
    }
}
