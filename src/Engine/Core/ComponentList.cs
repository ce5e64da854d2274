using System.Collections;

namespace Plinketh.Engine;

/// <summary>
/// The components of a scene object in the order they were added, read in place: a live view of
/// the object's own array, so an object carries no list object beside it (a battle copies objects
/// all the time). Like a list, its enumerator fails once the components change under it.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly SceneObject _owner;

    internal ComponentList(SceneObject owner) => _owner = owner;

    public int Count => _owner.ComponentCount;

    public Component this[int index] => _owner.ComponentAt(index);

    public Enumerator GetEnumerator() => new(_owner);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the components without a boxed enumerator.</summary>
    public struct Enumerator : IEnumerator<Component>
    {
        private readonly SceneObject _owner;
        private readonly int _version;
        private int _index;
        private Component? _current;

        internal Enumerator(SceneObject owner)
        {
            _owner = owner;
            _version = owner.ComponentsVersion;
            _index = 0;
            _current = null;
        }

        public readonly Component Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _owner.ComponentsVersion)
                throw new InvalidOperationException("The components changed while they were being walked.");
            if (_index < _owner.ComponentCount)
            {
                _current = _owner.ComponentAt(_index++);
                return true;
            }
            _current = null;
            return false;
        }

        public void Reset()
        {
            if (_version != _owner.ComponentsVersion)
                throw new InvalidOperationException("The components changed while they were being walked.");
            _index = 0;
            _current = null;
        }

        public readonly void Dispose()
        {
        }
    }
}
