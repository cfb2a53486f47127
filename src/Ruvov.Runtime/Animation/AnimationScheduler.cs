using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>Something the animation step of the frame advances: an animator, a clip animation, a timeline player.</summary>
internal interface IAnimated
{
    /// <summary>Its place in its <see cref="UpdateList"/>, or -1.</summary>
    int UpdateSlot { get; set; }

    /// <summary>Advances by the frame's step (scaled or real, as the component follows) and applies the result.</summary>
    void Advance(float scaledStep, float realStep);
}

/// <summary>
/// The members of one animation phase, walked in the order they were enabled. Removal during a walk
/// leaves a hole closed after the walk; members added during a walk are reached in the same walk.
/// </summary>
internal sealed class UpdateList
{
    private IAnimated?[] _items = new IAnimated?[16];
    private int _count;
    private int _walking;
    private bool _holes;

    public int Count => _count;

    public void Add(IAnimated item)
    {
        if (item.UpdateSlot >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        item.UpdateSlot = _count;
        _items[_count++] = item;
    }

    public void Remove(IAnimated item)
    {
        int i = item.UpdateSlot;
        if (i < 0)
        {
            return;
        }
        item.UpdateSlot = -1;
        _items[i] = null;
        _holes = true;
        if (_walking == 0)
        {
            Compact();
        }
    }

    public void Walk(World world, float scaledStep, float realStep)
    {
        _walking++;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                IAnimated? item = _items[i];
                if (item is null)
                {
                    continue;
                }
                try
                {
                    item.Advance(scaledStep, realStep);
                }
                catch (Exception ex) when (!world.RethrowComponentErrors)
                {
                    world.ReportComponentError((Component)item, ex);
                }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < _count; i++)
        {
            IAnimated? item = _items[i];
            if (item is null)
            {
                continue;
            }
            item.UpdateSlot = j;
            _items[j++] = item;
        }
        Array.Clear(_items, j, _count - j);
        _count = j;
        _holes = false;
    }
}

/// <summary>
/// The animation step of a world's frame: animators, then clip animations, then timeline players
/// (so a cutscene's tracks have the last word on the values they animate).
/// </summary>
internal sealed class AnimationScheduler
{
    public UpdateList Animators { get; } = new();

    public UpdateList ClipAnimations { get; } = new();

    public UpdateList Timelines { get; } = new();

    public void Advance(World world, float scaledStep, float realStep)
    {
        if (Animators.Count > 0)
        {
            Animators.Walk(world, scaledStep, realStep);
        }
        if (ClipAnimations.Count > 0)
        {
            ClipAnimations.Walk(world, scaledStep, realStep);
        }
        if (Timelines.Count > 0)
        {
            Timelines.Walk(world, scaledStep, realStep);
        }
    }
}
