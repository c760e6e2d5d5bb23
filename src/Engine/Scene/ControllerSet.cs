using System.Collections;

namespace Fretlark.Engine.Scene;

/// <summary>The controllers of one type on an object, walked without allocating (LINQ over it still works).</summary>
public readonly struct ControllerSet<T> : IEnumerable<T> where T : class
{
    private readonly List<Controller> _all;

    internal ControllerSet(List<Controller> all)
    {
        _all = all;
    }

    public Enumerator GetEnumerator() => new(_all);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks by index, so a controller added meanwhile is met too rather than failing the walk.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly List<Controller> _all;
        private int _index;

        internal Enumerator(List<Controller> all)
        {
            _all = all;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _all.Count)
            {
                if (_all[_index] is T found)
                {
                    Current = found;
                    return true;
                }
            }

            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
