/*
 * Checks that showing an unchanged number leaves the text's string object in place, while a
 * changed number or foreign content is replaced.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Core;

/// <summary>Numbers shown in texts set again and again: a new text only when the number changed.</summary>
public sealed class NumberTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_number_shown_again_keeps_its_text_and_a_changed_or_overwritten_one_is_shown_anew()
    {
        var text = new SceneObject("hp").AddComponent<Text>();
        NumberText.Show(text, 1250);
        var shown = text.Content;
        Assert.Equal("1250", shown);

        NumberText.Show(text, 1250);
        // Compares references, since an equal but newly built string would pass a comparison by
        // value.
        Assert.Same(shown, text.Content);

        NumberText.Show(text, -7);
        Assert.Equal("-7", text.Content);

        // Sets the content without going through NumberText, whose next call must notice and
        // replace it.
        text.Content = "1250 hp";
        NumberText.Show(text, 1250);
        Assert.Equal("1250", text.Content);
    }

    [Fact]
    public void A_share_shown_again_keeps_its_text_and_a_changed_one_is_shown_anew()
    {
        var text = new SceneObject("boss").AddComponent<Text>();
        NumberText.ShowOf(text, 300, int.MaxValue);
        var shown = text.Content;
        Assert.Equal("300/2147483647", shown);

        NumberText.ShowOf(text, 300, int.MaxValue);
        Assert.Same(shown, text.Content);

        // The smallest int has no positive counterpart, so formatting by negating it would
        // overflow.
        NumberText.ShowOf(text, int.MinValue, 0);
        Assert.Equal("-2147483648/0", text.Content);
    }
}
