namespace SkyGarden.Platform.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Append places at the current end; Join at the
/// placement of the last tween or interval added; Insert at an absolute time. Each tween's own delay
/// adds to its placement, and the sequence lasts until its latest end. A sequence runs linear unless
/// given an ease. When one update crosses several items, they start and complete in time order.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float At;    // placement on the timeline
        public float Start; // placement plus the tween's delay
        public bool Fired;
    }

    readonly List<Item> _items = new();
    float _end;
    float _joinAt;
    float[] _marks = [];
    int _nextMark;
    float _time = float.NegativeInfinity;
    bool _laidOut;

    internal Sequence(TweenRunner runner, SceneObject? owner) : base(runner, owner, Ease.Linear) { }

    public override float Duration => _end;

    public Sequence Append(Tween t) => Place(_end, t);

    public Sequence Join(Tween t) => Place(_joinAt, t);

    public Sequence Insert(float atSeconds, Tween t)
    {
        CheckTime(atSeconds, nameof(atSeconds));
        return Place(atSeconds, t);
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        CheckOpen();
        _joinAt = _end;
        _end += seconds;
        return this;
    }

    public Sequence AppendCallback(Action a) => AddCallback(_end, a);

    public Sequence InsertCallback(float at, Action a)
    {
        CheckTime(at, nameof(at));
        return AddCallback(at, a);
    }

    Sequence Place(float at, Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        CheckOpen();
        if (t.Runner != Runner) throw new ArgumentException("The tween belongs to another world.", nameof(t));
        if (t.Parent != null) throw new ArgumentException("The tween is already in a sequence.", nameof(t));
        if (t.Started || !t.IsActive) throw new ArgumentException("Only a tween that has not started can join a sequence.", nameof(t));
        for (Tween? s = this; s != null; s = s.Parent)
            if (s == t) throw new ArgumentException("A sequence cannot contain itself.", nameof(t));
        t.Parent = this;
        var item = new Item { Tween = t, At = at, Start = at + t.Delay };
        _items.Add(item);
        _end = Math.Max(_end, item.Start + t.Duration);
        _joinAt = at;
        return this;
    }

    Sequence AddCallback(float at, Action a)
    {
        ArgumentNullException.ThrowIfNull(a);
        CheckOpen();
        _items.Add(new Item { Callback = a, At = at, Start = at });
        _end = Math.Max(_end, at);
        return this;
    }

    void CheckOpen()
    {
        if (Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (Parent != null) throw new InvalidOperationException("Build a sequence fully before adding it to another.");
    }

    private protected override void Begin()
    {
        if (_laidOut) return; // a replay keeps its layout: the items cannot change once started
        _laidOut = true;
        // Stable by start time, so items that start together run in the order they were added.
        for (int i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= 0 && _items[j].Start > item.Start) { _items[j + 1] = _items[j]; j--; }
            _items[j + 1] = item;
        }
        // Every start and end is a mark the playhead stops at, so a long frame still runs items in time order.
        var marks = new List<float>(_items.Count * 2);
        foreach (var item in _items)
        {
            marks.Add(item.Start);
            if (item.Tween is { } t) marks.Add(item.Start + t.Duration);
        }
        marks.Sort();
        int n = 0;
        for (int i = 0; i < marks.Count; i++)
            if (n == 0 || marks[i] > marks[n - 1]) marks[n++] = marks[i];
        _marks = marks.GetRange(0, n).ToArray();
    }

    private protected override void Advance(float local, bool done)
    {
        float target = done || _end <= 0f ? _end : Easing.Evaluate(EaseKind, local / _end) * _end;
        while (_nextMark < _marks.Length && _marks[_nextMark] <= target)
        {
            float mark = _marks[_nextMark++];
            if (mark <= _time) continue;
            StepTo(mark);
            if (!IsActive) return;
        }
        if (target > _time) StepTo(target);
    }

    void StepTo(float time)
    {
        _time = time;
        var items = _items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (time < item.Start - Slack) break; // sorted by start: nothing later has begun
            if (item.Tween is { } t)
            {
                if (t.IsActive) t.Goto(time - item.At);
            }
            else if (!item.Fired)
            {
                item.Fired = true;
                item.Callback!();
            }
            if (!IsActive) return;
        }
    }

    private protected override void OnRewind()
    {
        foreach (var item in _items)
        {
            item.Fired = false;
            item.Tween?.Rewind();
        }
        _time = float.NegativeInfinity;
        _nextMark = 0;
    }

    private protected override void OnStopped()
    {
        foreach (var item in _items) item.Tween?.Stop();
    }

    internal override void StopOwnedBy(SceneObject owner)
    {
        if (!IsActive) return;
        if (Owner == owner) { Stop(); return; }
        foreach (var item in _items) item.Tween?.StopOwnedBy(owner);
    }
}
