using GameApp;

namespace Plinketh.Game.Tests.Core;

/// <summary>
/// A listener list that changes in place: listeners that come and go between raises are heard in
/// registration order; a raise walks the list as it began, whatever the listeners add or remove,
/// also when the list had to grow or had emptied slots before.
/// </summary>
public sealed class UEventListTests
{
    private readonly List<string> _calls = new();

    [Fact]
    public void Listeners_added_and_removed_between_raises_are_heard_in_registration_order()
    {
        var list = new UEvent();
        var listeners = Enumerable.Range(0, 12).Select(i => Named("l" + i)).ToArray();
        foreach (var listener in listeners)
            list.AddListener(listener);
        for (var i = 0; i < listeners.Length; i += 3)
            list.RemoveListener(listeners[i]);
        list.AddListener(listeners[0]);
        list.AddListener(Named("new"));

        list.Invoke(Array.Empty<object>());

        Assert.Equal(new[] { "l1", "l2", "l4", "l5", "l7", "l8", "l10", "l11", "l0", "new" }, _calls);
        Assert.Equal(10, list.Count);
    }

    [Fact]
    public void A_raise_walks_the_list_as_it_began_while_its_listeners_remove_and_add()
    {
        var list = new UEvent();
        var second = Named("second");
        var third = Named("third");
        var added = Named("added");
        list.AddListener(_ =>
        {
            _calls.Add("first");
            list.RemoveListener(second);
            list.AddListener(added);
            list.RemoveListener(third);
        });
        list.AddListener(second);
        list.AddListener(third);

        list.Invoke(Array.Empty<object>());
        Assert.Equal(new[] { "first", "second", "third" }, _calls);

        _calls.Clear();
        list.Invoke(Array.Empty<object>());
        Assert.Equal(new[] { "first", "added" }, _calls);
    }

    [Fact]
    public void A_raise_nested_in_a_raise_of_the_same_list_sees_what_the_outer_one_removed()
    {
        var list = new UEvent();
        var inner = Named("inner");
        var nested = false;
        list.AddListener(_ =>
        {
            _calls.Add("outer");
            if (nested)
                return;
            nested = true;
            list.RemoveListener(inner);
            list.Invoke(Array.Empty<object>());
        });
        list.AddListener(inner);

        list.Invoke(Array.Empty<object>());

        // The nested raise began after the removal; the outer one still calls the removed listener.
        Assert.Equal(new[] { "outer", "outer", "inner" }, _calls);
    }

    private Action<object[]> Named(string name) => _ => _calls.Add(name);
}
