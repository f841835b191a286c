namespace Zindle.Engine.Core;

/// <summary>
/// Components that receive one hook, in registration order. Removal during iteration leaves a hole that is
/// compacted after the loop; additions during iteration are appended and not visited by that iteration.
/// Never allocates once its capacity has grown to the scene's size.
/// </summary>
internal sealed class HookList
{
    private readonly int _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public HookList(int slot) => _slot = slot;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (c.HookSlots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.HookSlots[_slot] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.HookSlots[_slot];
        if (i < 0) return;
        _items[i] = null;
        c.HookSlots[_slot] = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    /// <summary>Calls <paramref name="action"/> for each live member present when the walk began.</summary>
    public void ForEach(EngineLoop loop, Action<Component> action, string hookName)
    {
        int end = _count;
        _iterating++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var c = _items[i];
                if (c == null || !c.Live || !c.Started) continue;
                loop.SafeCall(c, action, hookName);
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            c.HookSlots[_slot] = w;
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
