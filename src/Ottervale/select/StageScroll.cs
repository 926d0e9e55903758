using System.Numerics;

namespace Ottervale;

/// <summary>
/// The selection screen's list: one block per stage set, a collection cell over a set whose collection is locked,
/// then the set's stages in equal columns. Every block is laid out from numbers alone; cells exist only for what
/// lies in the visible window and are pooled. The list restores the remembered place, holds input behind a
/// counted cover while long actions run, and animates the re-layout when a collection opens.
/// </summary>
public sealed partial class StageScroll : Component
{
    public Template CellTemplate = null!;
    public Template CellCollectionTemplate = null!;

    /// <summary>The notice shown when a collection cell found no advertisement (its animator's "Show" flag).</summary>
    public Animator? NoAdvertiseInfo;

    /// <summary>Full-screen input blocker, active while <see cref="CoverCount"/> is above 0.</summary>
    public SceneObject? Cover;

    public float Margin = 32;
    public float Spacing = 32;
    public float MaxCellSize = 490;
    public bool HasBottomSafeArea;

    /// <summary>Height of the title row at the top of every block, naming the set and what it holds; 0 shows none.</summary>
    public float TitleHeight;

    /// <summary>A set's title: a text on the template's root, laid across the block's width.</summary>
    public Template? TitleTemplate;

    /// <summary>The widest a collection card gets; its height stays half its width.</summary>
    public float MaxCollectionWidth = float.PositiveInfinity;

    [Inject] public IStaticSettings StaticSettings = null!;
    [Inject] public IStageSelectModel StageSelectModel = null!;
    [Inject] public StageSave StageSave = null!;

    /// <summary>Page Up, Page Down, Home and End, where the platform has a keyboard.</summary>
    [Inject(Optional = true)] public IScrollKeyInput? ScrollKeys;

    public TemplateObjectPoolInjected<StageScrollCell>? CellPool;
    public TemplateObjectPoolInjected<StageScrollCellCollection>? CellCollectionPool;

    public readonly ReactiveProperty<int> CoverCount = new(0);

    public List<SetElement>? Datas;
    public Vector2 CellSize = Vector2.One;
    public Vector2 CellCollectionSize = Vector2.One;
    public int CellCountParRow;

    public readonly List<StageScrollCell> Cells = new();
    public readonly Dictionary<string, StageScrollCell> DictCells = new(StringComparer.Ordinal);
    public readonly List<StageScrollCellCollection> CellCollections = new();
    public readonly Dictionary<string, StageScrollCellCollection> DictCellCollection = new(StringComparer.Ordinal);

    private ScrollRect? _ScrollRect;
    // Running moves of the opening sequence, so a cell that leaves or is placed again stops its old move.
    private readonly Dictionary<RectTransform, Tween> _moves = new();
    // Where each stage and collection lies in the layout, for placing cells that already exist again.
    private readonly Dictionary<string, (int Set, int Index)> _stagePlaces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _collectionPlaces = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _setPlaces = new();
    private readonly HashSet<StageScrollCellCollection> _noAdvertiseWatched = new();
    // The titles that exist now, by set index, and those kept for reuse.
    private readonly Dictionary<int, Text> _titles = new();
    private readonly Stack<Text> _freeTitles = new();
    // Openings of collections running now.
    private int _openings;

    public ScrollRect ScrollRect => this.GetComponentInstance(ref _ScrollRect)!;

    private RectTransform Viewport => ScrollRect.Viewport ?? RectTransform!;

    private RectTransform Content => ScrollRect.Content!;

    [Inject]
    public void Constructor(DiContainer container)
    {
        CellPool = new TemplateObjectPoolInjected<StageScrollCell>(CellTemplate, container);
        CellCollectionPool = new TemplateObjectPoolInjected<StageScrollCellCollection>(CellCollectionTemplate, container);
    }

    protected override void Awake()
    {
        CoverCount.Subscribe(count =>
        {
            if (count > 0)
            {
                Cover?.SetActive(true);
                ScrollRect.StopMovement();
            }
            else
            {
                Cover?.SetActive(false);
            }
        }).AddTo(this);
        if (Viewport.SceneObject.GetComponent<ChangeRectTransformDimensionsComponent>() is { } dimensions)
            dimensions.OnChangeRectTransformDimensionsAsObservable().Subscribe(_ => OnViewportResized()).AddTo(this);
        ScrollRect.OnValueChangedAsObservable().Subscribe(_ => UpdateContentView(0, 0, false)).AddTo(this);
        StageSave.OnChangeCollectionCountAsObservable()
            .Where(e => !StageSelectModel.IsLockCollection(e.name))
            .Subscribe(e => OpenCollection(e.name).Forget())
            .AddTo(this);
    }

    protected override void Start()
    {
        DestroyAllCells();
        Datas = new List<SetElement>(StaticSettings.StageList.SetDatas.Count);
        _stagePlaces.Clear();
        _collectionPlaces.Clear();
        _setPlaces.Clear();
        foreach (var set in StaticSettings.StageList.SetDatas)
        {
            for (var j = 0; j < set.Stages.Count; j++) _stagePlaces[set.Stages[j]] = (Datas.Count, j);
            if (set.HasCollection) _collectionPlaces.TryAdd(set.CollectionID, Datas.Count);
            _setPlaces.TryAdd(set.ID, Datas.Count);
            Datas.Add(new SetElement { Data = set });
        }
        Build();
    }

    protected override void Update()
    {
        // The viewport may get its first size in the layout phase without a change being reported.
        if (Datas != null && CellCountParRow == 0) Build();
        if (ScrollKeys != null && CoverCount.Value == 0) ReadKeys(ScrollKeys);
    }

    protected override void LateUpdate()
    {
        if (Datas == null || CellCountParRow == 0) return;
        // The opening sequence places cells below the window on purpose; its frames are not counted.
        if (_moves.Count == 0 && _openings == 0) CountLiveCells();
        if (StageScrollCensus.InteractiveMs == null && TakesTap()) StageScrollCensus.MarkInteractive();
    }

    /// <summary>Counts the live cells and thumbnails against the visible window with one row more on each side.</summary>
    private void CountLiveCells()
    {
        var step = CellSize.Y + Spacing;
        var min = Content.AnchoredPosition.Y - step;
        var max = Content.AnchoredPosition.Y + Viewport.Rect.Height + step;
        var window = 0;
        foreach (var e in Datas!)
        {
            if (min > e.Position + e.Size || e.Position > max) continue;
            if (e.UseCollection && IsShowCell(e.Position + TitleOffset, CellCollectionSize.Y, min, max)) window++;
            var rows = (e.Data.Stages.Count + CellCountParRow - 1) / CellCountParRow;
            for (var r = 0; r < rows; r++)
            {
                if (!IsShowCell(e.CellPosition + step * r, CellSize.Y, min, max)) continue;
                window += Math.Min(CellCountParRow, e.Data.Stages.Count - r * CellCountParRow);
            }
        }
        var outside = false;
        foreach (var cell in Cells)
            outside |= !IsShowCell(-cell.RectTransform.AnchoredPosition.Y, CellSize.Y, min, max);
        foreach (var cell in CellCollections)
            outside |= !IsShowCell(-cell.RectTransform.AnchoredPosition.Y, CellCollectionSize.Y, min, max);
        // A stage cell shows two thumbnails, a collection cell one picture.
        StageScrollCensus.Count(Cells.Count + CellCollections.Count, window, outside,
            ThumbnailLoader.LiveCount, 2 * Cells.Count + CellCollections.Count, GetScrollPosition());
    }

    /// <summary>Whether a tap on the first open cell would reach its button now: nothing covers it and no screen change holds input.</summary>
    private bool TakesTap()
    {
        if (CoverCount.Value > 0 || PlayInputGate.IsHeld() || !EventSystem.Current.Enabled) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var cell in Cells)
        {
            if (cell.Stage == null || StageSelectModel.IsLockStage(cell.Stage.ID) || !cell.Button.IsInteractable()) continue;
            cell.Button.RectTransform!.GetWorldCorners(corners);
            var canvas = cell.Button.SceneObject.GetComponentInParent<Canvas>();
            var at = RectTransformUtility.WorldToScreenPoint(canvas?.RootCanvas.RenderCamera, (corners[0] + corners[2]) / 2);
            var hit = EventSystem.Current.RaycastFirst(at).SceneObject;
            return hit != null && hit.Transform.IsChildOf(cell.Button.SceneObject.Transform);
        }
        return false;
    }

    private void Build()
    {
        if (!CalcCellSize()) return;
        CalcContentSize(true);
        InitializeScrollPosition();
        UpdateContentView(0, 0, false);
    }

    private void OnViewportResized()
    {
        // The remembered position is for the list's first build; later the stage at the top of the window stays there.
        var built = CellCountParRow > 0;
        var top = built ? TopStage() : null;
        if (!CalcCellSize()) return;
        CalcContentSize(true);
        if (!built) InitializeScrollPosition();
        else if (top is { } anchor && TryGetStageTop(anchor.Id, out var position)) SetScrollPosition(position - anchor.Offset);
        // A desktop window is resized at any time: cells that exist take their new size and place too.
        PlaceExistingCells();
        UpdateContentView(0, 0, false);
    }

    private void ReadKeys(IScrollKeyInput keys)
    {
        var page = Viewport.Rect.Height * 0.9f;
        if (keys.IsPressed(ScrollKey.PageDown)) SetScrollPosition(GetScrollPosition() + page);
        else if (keys.IsPressed(ScrollKey.PageUp)) SetScrollPosition(GetScrollPosition() - page);
        else if (keys.IsPressed(ScrollKey.Home)) SetScrollPosition(0);
        else if (keys.IsPressed(ScrollKey.End)) SetScrollPosition(Content.Rect.Height);
    }

    // ---- operations the cells call ----

    public void AddCover() => CoverCount.Value++;

    public void RemoveCover() => CoverCount.Value--;

    /// <summary>The current scroll distance from the top of the list.</summary>
    public float GetScrollPosition() =>
        (Content.Rect.Height - Viewport.Rect.Height) * (1 - ScrollRect.VerticalNormalizedPosition);

    /// <summary>The top of the selected stage's cell (the model's choice; the argument is not used), or 0 when the catalog lacks it.</summary>
    public float GetCellPosition(string name) => TryGetCellPosition(out var position) ? position : 0;

    public void ShowNoAdvertise() => NoAdvertiseInfo?.SetBool("Show", true);

    // ---- layout ----

    /// <summary>The fewest columns that keep a cell's edge at or below <see cref="MaxCellSize"/>.</summary>
    public bool CalcCellSize()
    {
        var width = Viewport.Rect.Width;
        var available = width - 2 * Margin;
        // Narrower than its margins the list has no room for a cell at all.
        if (Datas == null || width < 1 || available < 1) return false;
        var n = 1;
        var c = available;
        while (c > MaxCellSize)
        {
            n++;
            c = (available - Spacing * (n - 1)) / n;
        }
        CellCountParRow = n;
        CellSize = new Vector2(c, c);
        var row = MathF.Min(c * n + Spacing * (n - 1), MaxCollectionWidth);
        CellCollectionSize = new Vector2(row, row * 0.5f);
        return true;
    }

    public bool CalcContentSize(bool updateSize)
    {
        if (Datas == null) return false;
        var y = Margin;
        var n = Math.Max(1, CellCountParRow);
        for (var i = 0; i < Datas.Count; i++)
        {
            var e = Datas[i];
            if (i > 0) y += Margin;
            e.Position = y;
            var k = e.Data.Stages.Count;
            var rows = k / n + (n * (k / n) < k ? 1 : 0);
            var h = TitleOffset;
            if (e.Data.HasCollection)
            {
                e.UseCollection = StageSelectModel.IsLockCollection(e.Data.CollectionID);
                // A set without stages has no first row to keep the gap to.
                if (e.UseCollection) h += CellCollectionSize.Y + (rows > 0 ? Spacing : 0);
            }
            e.CellPosition = y + h;
            // An empty set takes no rows, rather than a negative gap that would pull the next block over this one.
            e.Size = h + (rows > 0 ? CellSize.Y * rows + Spacing * (rows - 1) : 0);
            y += e.Size;
        }
        y += Margin;
        if (HasBottomSafeArea) y += ScreenUtil.SafeAreaBottom;
        if (updateSize) Content.SizeDelta = new Vector2(0, y);
        return true;
    }

    public Vector2 GetCellOffsetInSet(int index)
    {
        var (column, row) = GetCellGridIndexInSet(index);
        return new Vector2((CellSize.X + Spacing) * column, (CellSize.Y + Spacing) * row);
    }

    public (int, int) GetCellGridIndexInSet(int index)
    {
        var n = Math.Max(1, CellCountParRow);
        var row = index / n;
        return (index - row * n, row);
    }

    public static bool IsShowCell(float pos, float size, float min, float max) => pos < max && min < pos + size;

    private Vector2 CellTarget(SetElement e, int index)
    {
        var offset = GetCellOffsetInSet(index);
        return new Vector2(Margin + offset.X, -(e.CellPosition + offset.Y));
    }

    private Vector2 CollectionTarget(SetElement e) => new(Margin, -(e.Position + TitleOffset));

    private float TitleOffset => TitleHeight > 0 && TitleTemplate != null ? TitleHeight : 0;

    /// <summary>Makes the cells that entered the window (extended down by <paramref name="addHeight"/>) and returns those that left it.</summary>
    public void UpdateContentView(float addHeight, float animationDuration, bool useAnimation)
    {
        if (Datas == null || CellCountParRow == 0) return;
        var minPos = Content.AnchoredPosition.Y;
        var maxPos = minPos + Viewport.Rect.Height + addHeight;
        var n = CellCountParRow;
        var step = CellSize.Y + Spacing;
        var stages = StaticSettings.StageList.DictStage;
        var collections = StaticSettings.StageList.DictCollection;
        // Cells that left the window go back first, so a jump reuses them instead of making new ones.
        for (var i = Cells.Count - 1; i >= 0; i--)
        {
            var y = Cells[i].RectTransform.AnchoredPosition.Y;
            if (CellSize.Y - y <= minPos || maxPos <= -y) RemoveCell(Cells[i]);
        }
        for (var i = CellCollections.Count - 1; i >= 0; i--)
        {
            var y = CellCollections[i].RectTransform.AnchoredPosition.Y;
            if (CellCollectionSize.Y - y <= minPos || maxPos <= -y) RemoveCell(CellCollections[i]);
        }
        ReleaseTitlesOutside(minPos, maxPos);
        for (var index = 0; index < Datas.Count; index++)
        {
            var e = Datas[index];
            if (minPos > e.Position + e.Size || e.Position > maxPos) continue;
            if (TitleOffset > 0 && IsShowCell(e.Position, TitleHeight, minPos, maxPos)) PlaceTitle(index, e, animationDuration, useAnimation);
            var collectionTop = e.Position + TitleOffset;
            if (e.UseCollection && collectionTop < maxPos && minPos < collectionTop + CellCollectionSize.Y
                && collections.TryGetValue(e.Data.CollectionID, out var collection))
            {
                var (cell, created) = AddCell(collection);
                Place(cell.RectTransform, CellCollectionSize, CollectionTarget(e), created, animationDuration, useAnimation);
            }
            var firstRow = (int)MathF.Floor((minPos - e.CellPosition) / step);
            var lastRow = (int)MathF.Ceiling((maxPos - e.CellPosition) / step);
            var end = Math.Min((long)lastRow * n, e.Data.Stages.Count);
            for (var j = Math.Max(firstRow * n, 0); j < end; j++)
            {
                var target = CellTarget(e, j);
                // A row that only touches the window's edge would be made and returned again at once.
                if (!IsShowCell(-target.Y, CellSize.Y, minPos, maxPos) && !DictCells.ContainsKey(e.Data.Stages[j])) continue;
                if (!stages.TryGetValue(e.Data.Stages[j], out var stage)) continue;
                var (cell, created) = AddCell(stage);
                Place(cell.RectTransform, CellSize, target, created, animationDuration, useAnimation);
            }
        }
        foreach (var e in Datas)
        {
            if (e.Data.HasCollection && !e.UseCollection && DictCellCollection.TryGetValue(e.Data.CollectionID, out var stale))
                RemoveCell(stale);
        }
    }

    private void Place(RectTransform rt, Vector2 size, Vector2 target, bool created, float duration, bool useAnimation)
    {
        if (created)
        {
            StopMove(rt);
            rt.LocalPosition = Vector3.Zero;
            rt.LocalScale = Vector3.One;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
            Scale(rt, size);
            rt.AnchoredPosition = target;
        }
        else if (useAnimation)
        {
            StopMove(rt);
            var move = Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, target, duration).SetTarget(rt);
            move.OnComplete(() => _moves.Remove(rt));
            _moves[rt] = move;
        }
    }

    private static void Scale(RectTransform rt, Vector2 size)
    {
        var own = rt.SizeDelta;
        rt.LocalScale = new Vector3(own.X > 0 ? size.X / own.X : 1, own.Y > 0 ? size.Y / own.Y : 1, 1);
    }

    private void StopMove(RectTransform rt)
    {
        if (_moves.Remove(rt, out var move)) move.Kill();
    }

    /// <summary>Gives every existing cell the size and place of the current layout.</summary>
    private void PlaceExistingCells()
    {
        if (Datas == null) return;
        foreach (var cell in Cells)
        {
            if (!_stagePlaces.TryGetValue(cell.ID, out var place)) continue;
            StopMove(cell.RectTransform);
            Scale(cell.RectTransform, CellSize);
            cell.RectTransform.AnchoredPosition = CellTarget(Datas[place.Set], place.Index);
        }
        foreach (var cell in CellCollections)
        {
            if (!_collectionPlaces.TryGetValue(cell.ID, out var set)) continue;
            StopMove(cell.RectTransform);
            Scale(cell.RectTransform, CellCollectionSize);
            cell.RectTransform.AnchoredPosition = CollectionTarget(Datas[set]);
        }
        foreach (var (index, title) in _titles)
        {
            var rt = title.RectTransform!;
            StopMove(rt);
            rt.SizeDelta = TitleSize;
            rt.AnchoredPosition = new Vector2(Margin, -Datas[index].Position);
        }
    }

    // ---- set titles ----

    private Vector2 TitleSize => new(MathF.Max(1, Viewport.Rect.Width - 2 * Margin), TitleHeight);

    /// <summary>A set's title: its collection's name, or its number, and how many pictures it holds.</summary>
    public static string SetTitle(StageList.SetData set)
    {
        var name = set.HasCollection && !string.IsNullOrEmpty(set.CollectionID)
            ? string.Join(' ', set.CollectionID.Split(['_', '-', ' '], StringSplitOptions.RemoveEmptyEntries).Select(w => char.ToUpperInvariant(w[0]) + w[1..]))
            : $"Set {set.ID}";
        var count = set.Stages.Count;
        return $"{name} · {count} {(count == 1 ? "picture" : "pictures")}";
    }

    private void PlaceTitle(int index, SetElement e, float duration, bool useAnimation)
    {
        var target = new Vector2(Margin, -e.Position);
        if (_titles.TryGetValue(index, out var existing))
        {
            if (!useAnimation) return;
            var moving = existing.RectTransform!;
            StopMove(moving);
            var move = Tween.To(() => moving.AnchoredPosition, v => moving.AnchoredPosition = v, target, duration).SetTarget(moving);
            move.OnComplete(() => _moves.Remove(moving));
            _moves[moving] = move;
            return;
        }
        var title = _freeTitles.Count > 0 ? _freeTitles.Pop() : TitleTemplate!.Instantiate<Text>(Content);
        if (title == null) return;
        title.SceneObject.SetActive(true);
        title.Content = SetTitle(e.Data);
        var rt = title.RectTransform!;
        rt.Transform.SetParent(Content);
        rt.LocalScale = Vector3.One;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = TitleSize;
        rt.AnchoredPosition = target;
        _titles[index] = title;
    }

    private void ReleaseTitlesOutside(float minPos, float maxPos)
    {
        if (_titles.Count == 0) return;
        List<int>? gone = null;
        foreach (var (index, title) in _titles)
            if (!IsShowCell(-title.RectTransform!.AnchoredPosition.Y, TitleHeight, minPos, maxPos)) (gone ??= new()).Add(index);
        if (gone == null) return;
        foreach (var index in gone) ReleaseTitle(index);
    }

    private void ReleaseTitle(int index)
    {
        if (!_titles.Remove(index, out var title)) return;
        StopMove(title.RectTransform!);
        title.SceneObject.SetActive(false);
        _freeTitles.Push(title);
    }

    // ---- cells ----

    public (StageScrollCell, bool) AddCell(StageList.Stage stage)
    {
        if (DictCells.TryGetValue(stage.ID, out var existing)) return (existing, false);
        var cell = CellPool!.Rent();
        cell.ID = stage.ID;
        cell.StageScroll = this;
        cell.Init(stage);
        cell.Transform.SetParent(Content);
        Cells.Add(cell);
        DictCells.Add(stage.ID, cell);
        return (cell, true);
    }

    public (StageScrollCellCollection, bool) AddCell(StageList.Collection collection)
    {
        if (DictCellCollection.TryGetValue(collection.Name, out var existing)) return (existing, false);
        var cell = CellCollectionPool!.Rent();
        cell.ID = collection.Name;
        cell.StageScroll = this;
        cell.Init(collection);
        cell.Transform.SetParent(Content);
        // A reused cell is already watched; watching it again would show the notice once per reuse.
        if (_noAdvertiseWatched.Add(cell)) cell.OnShowNoAdvertizeAsObservable().Subscribe(_ => ShowNoAdvertise()).AddTo(this);
        CellCollections.Add(cell);
        DictCellCollection.Add(collection.Name, cell);
        return (cell, true);
    }

    public void RemoveCell(StageScrollCell cell)
    {
        cell.Cancel();
        // A pooled cell keeps no thumbnails: live textures stay bounded by the cells on screen.
        cell.DestroyTexture();
        StopMove(cell.RectTransform);
        CellPool?.Return(cell);
        Cells.Remove(cell);
        DictCells.Remove(cell.ID);
    }

    public void RemoveCell(StageScrollCellCollection cell)
    {
        cell.Cancel();
        cell.DestroyTexture();
        StopMove(cell.RectTransform);
        CellCollectionPool?.Return(cell);
        CellCollections.Remove(cell);
        DictCellCollection.Remove(cell.ID);
    }

    public void DestroyAllCells()
    {
        for (var i = Cells.Count - 1; i >= 0; i--) RemoveCell(Cells[i]);
        for (var i = CellCollections.Count - 1; i >= 0; i--) RemoveCell(CellCollections[i]);
        foreach (var index in _titles.Keys.ToList()) ReleaseTitle(index);
    }

    public void ReleasePool()
    {
        CellPool?.Dispose();
        CellPool = null;
        CellCollectionPool?.Dispose();
        CellCollectionPool = null;
    }

    // ---- scroll position ----

    public void SetScrollPosition(float posY)
    {
        if (!float.IsFinite(posY)) return;
        var hidden = Content.Rect.Height - Viewport.Rect.Height;
        ScrollRect.VerticalNormalizedPosition = hidden > 0 ? Math.Clamp(1 - posY / hidden, 0, 1) : 1;
    }

    /// <summary>The top of the remembered stage's cell; false when the catalog no longer holds that stage or its set.</summary>
    public bool TryGetCellPosition(out float position)
    {
        position = 0;
        var name = StageSelectModel.SelectStageName;
        if (Datas == null || string.IsNullOrEmpty(name)) return false;
        var list = StaticSettings.StageList;
        // Sets are found by their ID rather than taken as list indices: the shipped catalog numbers them from 1.
        if (!list.DictStage.TryGetValue(name, out var stage) || !_setPlaces.TryGetValue(stage.SetID, out var index)) return false;
        var e = Datas[index];
        var j = Math.Max(0, e.Data.Stages.LastIndexOf(name));
        position = e.CellPosition + (CellSize.Y + Spacing) * (j / Math.Max(1, CellCountParRow));
        return true;
    }

    /// <summary>
    /// The first stage whose cell reaches below the window's top, and how far its top lies below the window's top
    /// (negative when it is cut), from the layout as it stands; null when the window shows no stage.
    /// </summary>
    private (string Id, float Offset)? TopStage()
    {
        if (Datas == null || CellCountParRow < 1) return null;
        // The content's place is the scroll distance whatever the viewport's height is now.
        var scroll = Content.AnchoredPosition.Y;
        var step = CellSize.Y + Spacing;
        foreach (var e in Datas)
        {
            if (e.Position + e.Size <= scroll) continue;
            var stages = e.Data.Stages;
            for (var j = 0; j < stages.Count; j += CellCountParRow)
            {
                var cellTop = e.CellPosition + step * (j / CellCountParRow);
                if (cellTop + CellSize.Y > scroll) return (stages[j], cellTop - scroll);
            }
        }
        return null;
    }

    /// <summary>The top of a stage's cell in the current layout.</summary>
    private bool TryGetStageTop(string id, out float position)
    {
        position = 0;
        if (Datas == null || !_stagePlaces.TryGetValue(id, out var place)) return false;
        position = Datas[place.Set].CellPosition + (CellSize.Y + Spacing) * (place.Index / Math.Max(1, CellCountParRow));
        return true;
    }

    public void InitializeScrollPosition()
    {
        if (Datas == null || string.IsNullOrEmpty(StageSelectModel.SelectStageName)) return;
        if (TryGetCellPosition(out var position)) SetScrollPosition(position + StageSelectModel.ScrollOffset);
    }

    // ---- collection opening ----

    /// <summary>The collection's cell hides, the blocks below move up over half a second, and the set's locks fade.</summary>
    internal async Task OpenCollection(string collectionID)
    {
        if (Datas == null) return;
        AddCover();
        _openings++;
        try
        {
            if (DictCellCollection.TryGetValue(collectionID, out var cell)) await cell.HideAnimation();
            foreach (var e in Datas)
                if (e.UseCollection && e.Data.CollectionID == collectionID) e.UseCollection = false;
            UpdateContentView(CellCollectionSize.Y, 0, false);
            foreach (var c in Cells) c.ShowLock(collectionID);
            CalcContentSize(false);
            UpdateContentView(CellCollectionSize.Y, 0.5f, true);
            await Wait.Seconds(0.5, token: DestroyCancellationToken);
            foreach (var c in Cells.ToArray()) c.CheckLock().Forget();
            CalcContentSize(true);
        }
        finally
        {
            _openings--;
            RemoveCover();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var move in _moves.Values) move.Kill();
        _moves.Clear();
        ReleasePool();
        CoverCount.Dispose();
    }
}
