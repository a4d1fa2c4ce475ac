using System.Numerics;
using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// Draws what stands on the cells: structures on a plate of their people's colour, nature and animals in their
/// own colours, each with a soft shadow; upgrade stars, scaffolding and progress rings, yield markers, points of
/// interest, expeditions and map events. Only objects on screen are drawn, back to front.
/// </summary>
public sealed class ObjectDrawer
{
    private const float IconSize = 0.62f;

    private readonly TerrainAtlas atlas;
    private readonly WorldLooks looks;
    private readonly SpriteAtlas icons;
    private readonly List<BaseObject> visible = new();
    private readonly Dictionary<(ObjectTileType, PlayableFactionType, int), Sprite> iconCache = new();
    private readonly Dictionary<string, Sprite?> byName = new(StringComparer.Ordinal);
    private static readonly Comparison<BaseObject> BackToFront = (a, b) => b.position.Y.CompareTo(a.position.Y);

    public ObjectDrawer(TerrainAtlas atlas, WorldLooks looks, SpriteAtlas icons)
    {
        this.atlas = atlas;
        this.looks = looks;
        this.icons = icons;
    }

    public int LastDrawn => visible.Count;

    private Sprite? Named(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!byName.TryGetValue(name, out var s))
            byName[name] = s = icons.TryGet(name, out var found) ? found : null;
        return s;
    }

    private static string Snake(string pascal)
    {
        var sb = new System.Text.StringBuilder(pascal.Length + 4);
        for (int i = 0; i < pascal.Length; i++)
        {
            char c = pascal[i];
            if (char.IsUpper(c) && i > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    private static string PeopleSuffix(PlayableFactionType people) => people switch
    {
        PlayableFactionType.Nordics => "_nordics",
        PlayableFactionType.Asia => "_asia",
        PlayableFactionType.Slavic => "_slavic",
        PlayableFactionType.MiddleEastern => "_middle_eastern",
        _ => "",
    };

    /// <summary>The picture of an object: its own icon when the atlas has it, else its kind's, in its people's version.</summary>
    public Sprite IconFor(BaseObject obj, PlayableFactionType people)
    {
        string own = obj is UpgradableObject u ? u.CurrentSprite : obj.sprite;
        if (Named(own) is { } direct) return direct;
        int level = obj is UpgradableObject up ? Math.Max(0, up.shownLevel) : 0;
        var key = (obj.objectType, people, level);
        if (iconCache.TryGetValue(key, out var cached)) return cached;
        string kind = obj.objectType == ObjectTileType.Empty ? "empty" : Snake(obj.objectType.ToString());
        Sprite? s = null;
        if (obj.objectType == ObjectTileType.Camp && level > 0) s = Named(level >= 2 ? "camp_3" : "camp_2");
        if (obj.structure || obj is UpgradableObject) s ??= Named(kind + PeopleSuffix(people));
        s ??= Named(kind) ?? icons.Fallback;
        iconCache[key] = s;
        return s;
    }

    /// <summary>How hard the wind bends the vegetation, 0 to 1 (the weather drawer eases it in and out).</summary>
    public float Wind { get; set; }

    /// <summary>A picture leaning about the foot of its centre line, as trees do in the wind.</summary>
    private static void DrawIconLeaning(IGraphics g, Sprite sprite, Vector2 centre, float size, float degrees, Color tint)
    {
        var aspect = sprite.Width / MathF.Max(1f, sprite.Height);
        var foot = new Vector2(centre.X, centre.Y + size / 2f);
        g.DrawTexture(sprite.Texture, sprite.Source, new RectF(foot.X, foot.Y, size * aspect, size), new Vector2(size * aspect / 2f, size), degrees, tint);
    }

    private void DrawIcon(IGraphics g, Sprite sprite, Vector2 centre, float size, Color tint)
    {
        var aspect = sprite.Width / MathF.Max(1f, sprite.Height);
        var dst = new RectF(centre.X - size * aspect / 2f, centre.Y - size / 2f, size * aspect, size);
        g.DrawTexture(sprite.Texture, sprite.Source, dst, Vector2.Zero, 0f, tint);
    }

    private void DrawAtlas(IGraphics g, RectF source, Vector2 centre, Vector2 size, Color tint) =>
        g.DrawTexture(atlas.Texture, source, new RectF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y), Vector2.Zero, 0f, tint);

    private static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    public void Draw(IGraphics g, GridManager map, RectF view, List<CustomInt3> visibleCells, float clock)
    {
        visible.Clear();
        float left = view.X - 1f, right = view.X + view.Width + 1f, top = view.Y - 1f, bottom = view.Y + view.Height + 1.2f;
        foreach (var obj in map.Structures.Values)
        {
            if (!obj.exists) continue;
            var e = MapProjection.ToEngine(obj.position);
            if (e.X < left || e.X > right || e.Y < top || e.Y > bottom) continue;
            visible.Add(obj);
        }
        visible.Sort(BackToFront);
        foreach (var obj in visible) DrawObject(g, map, obj, clock, Pass.Ground);
        DrawHiddenMarkers(g, map, visibleCells, clock);
        foreach (var obj in visible) DrawObject(g, map, obj, clock, Pass.Picture);
        foreach (var obj in visible) DrawObject(g, map, obj, clock, Pass.BadgeBacks);
        foreach (var obj in visible) DrawObject(g, map, obj, clock, Pass.Badges);
        foreach (var obj in visible) DrawObject(g, map, obj, clock, Pass.Rings);
        if (BuildPreview is { } preview && map.HasTile(PreviewCell)) DrawPreview(g, map, preview, clock);
        foreach (var expedition in map.expeditions.Values)
            if (expedition.exists) DrawExpedition(g, expedition, clock);
        foreach (var (cell, ev) in map.eventObjects)
            if (ev.exists) DrawEvent(g, map, ev, clock);
    }

    private void DrawHiddenMarkers(IGraphics g, GridManager map, List<CustomInt3> cells, float clock)
    {
        var layer = map.CurrentTileMap;
        if (layer == null) return;
        var marker = Named("question");
        var explore = Named("explore");
        foreach (var cell in cells)
        {
            var tile = layer.GetTile(cell);
            if (tile == null || !tile.Unrevealed || map.expeditions.ContainsKey(cell)) continue;
            var c = TerrainChunkCache.CellEngine(cell);
            bool poi = map.pointOfInterest.Contains(cell);
            float bob = MathF.Sin(clock * 2f + cell.x * 0.7f + cell.y * 1.3f) * 0.025f;
            if (poi && marker != null)
            {
                DrawAtlas(g, atlas.Ellipse, c + new Vector2(0f, 0.05f), new Vector2(0.36f, 0.13f), new Color(0, 0, 0, 70));
                DrawIcon(g, marker, c + new Vector2(0.015f, -0.17f + bob + 0.015f), 0.4f, new Color(60, 40, 10, 150));
                DrawIcon(g, marker, c + new Vector2(0f, -0.17f + bob), 0.4f, looks.Marker);
            }
            else if (explore != null)
                DrawIcon(g, explore, c + new Vector2(0f, -0.02f + bob), 0.3f, new Color(90, 110, 130, 120));
        }
    }

    // Objects are drawn in passes that each keep to one texture, so the backend can batch them: the ground under
    // every object first (it lies under everything standing), then the pictures back to front, then the badges.
    private enum Pass { Ground, Picture, BadgeBacks, Badges, Rings }

    private void DrawObject(IGraphics g, GridManager map, BaseObject obj, float clock, Pass pass)
    {
        var c = MapProjection.ToEngine(obj.position);
        bool peaks = obj.objectType is ObjectTileType.Mountains or ObjectTileType.Volcano;
        if (peaks)
        {
            if (pass == Pass.Picture) DrawPeaks(g, obj, c, clock);
            return;
        }
        var up = obj as UpgradableObject;
        bool building = obj.IsUnderConstruction || up?.upgrading == true || up?.constructionObject?.active == true;
        bool isStructure = obj.structure;
        // The shown level: the upgrade menu shows the next one while the player weighs it.
        int level = up != null ? Math.Max(0, up.shownLevel) : 0;
        bool previewing = up != null && up.shownLevel != up.level;
        float size = IconSize * (isStructure ? 0.92f + 0.1f * Math.Min(level, 4) : KindScale(obj.objectType));
        bool animal = obj.objectType is >= ObjectTileType.Chicken and <= ObjectTileType.Wolf;
        float bob = animal ? MathF.Abs(MathF.Sin(clock * 3f + obj.position.X * 3f)) * 0.03f : 0f;
        var iconCentre = c + new Vector2(0f, -size * 0.38f - bob);
        bool stars = !building && isStructure && level > 0;
        var starsAt = c + new Vector2(0f, 0.24f);

        switch (pass)
        {
            case Pass.Ground:
                DrawAtlas(g, atlas.Ellipse, c + new Vector2(0.04f, 0.1f), new Vector2(size * 1.05f, size * 0.34f), new Color(0, 0, 0, 90));
                if (isStructure)
                {
                    var people = looks.People(map.faction);
                    var plateCentre = c + new Vector2(0f, 0.06f);
                    var plate = new Vector2(size * 1.2f, size * 0.56f);
                    DrawAtlas(g, atlas.SoftDot, plateCentre + new Vector2(0f, 0.03f), plate * 1.1f, new Color(0, 0, 0, 80));
                    DrawAtlas(g, atlas.Ellipse, plateCentre, plate, Darker(people, 0.7f));
                    DrawAtlas(g, atlas.Ellipse, plateCentre - new Vector2(0f, 0.015f), plate * 0.86f, people);
                }
                if (obj.yieldModifierType != YieldModifierType.None)
                    DrawAtlas(g, atlas.SoftDot, ModifierAt(iconCentre, size, clock), new Vector2(0.26f), new Color(0, 0, 0, 110));
                break;
            case Pass.Picture:
            {
                var sprite = IconFor(obj, map.faction);
                var tint = isStructure ? looks.Structure : looks.Kind(obj.objectType);
                if (building) tint = new Color(tint.R, tint.G, tint.B, 150);
                if (previewing) tint = new Color(tint.R, tint.G, tint.B, (byte)(170 + 60 * MathF.Sin(clock * 5f)));
                // A dark copy under the picture gives it an edge against any ground.
                if (Wind > 0.001f && obj.objectType is ObjectTileType.Forest or ObjectTileType.Decoration)
                {
                    // The wind bends the trees downwind, each in its own rhythm.
                    float lean = Wind * (15f + 7f * MathF.Sin(clock * 2.6f + obj.position.X * 1.7f + obj.position.Y));
                    DrawIconLeaning(g, sprite, iconCentre + new Vector2(0.022f, 0.026f), size, lean, new Color(20, 16, 12, 150));
                    DrawIconLeaning(g, sprite, iconCentre, size, lean, tint);
                    break;
                }
                DrawIcon(g, sprite, iconCentre + new Vector2(0.022f, 0.026f), size, new Color(20, 16, 12, 150));
                DrawIcon(g, sprite, iconCentre, size, tint);
                break;
            }
            case Pass.BadgeBacks:
                if (stars) DrawStarsBack(g, starsAt, Math.Min(level, 5));
                break;
            case Pass.Badges:
                if (stars) DrawStars(g, starsAt, Math.Min(level, 5));
                if (building && Named("hammer") is { } hammer)
                {
                    float swing = MathF.Sin(clock * 6f) * 0.03f;
                    DrawIcon(g, hammer, iconCentre + new Vector2(size * 0.42f, -size * 0.3f + swing), size * 0.42f, new Color(255, 214, 120));
                }
                if (obj.yieldModifierType != YieldModifierType.None)
                {
                    string name = obj.yieldModifierType == YieldModifierType.Negative ? "yield_negative" : "yield_positive";
                    var color = obj.yieldModifierType switch
                    {
                        YieldModifierType.Negative => new Color(240, 90, 80),
                        YieldModifierType.Both => new Color(250, 200, 80),
                        _ => new Color(120, 230, 110),
                    };
                    if (Named(name) is { } mark) DrawIcon(g, mark, ModifierAt(iconCentre, size, clock), 0.2f, color);
                }
                break;
            case Pass.Rings:
                if (building)
                {
                    float progress = up != null ? ProgressIndicator.Progress(up) : obj is FarmObject f ? ProgressIndicator.Progress(f) : 0f;
                    DrawProgressRing(g, iconCentre + new Vector2(-size * 0.46f, -size * 0.34f), 0.11f, progress, new Color(255, 214, 120));
                }
                break;
        }
    }

    private static Vector2 ModifierAt(Vector2 iconCentre, float size, float clock) =>
        iconCentre + new Vector2(size * 0.45f, size * 0.25f + MathF.Sin(clock * 3f) * 0.02f);

    // Mountains and volcanoes are painted, not icons: they fill most of their cell.
    private void DrawPeaks(IGraphics g, BaseObject obj, Vector2 c, float clock)
    {
        bool volcano = obj.objectType == ObjectTileType.Volcano;
        var src = volcano ? atlas.Volcano : atlas.Mountains[TerrainChunkCache.Variant(MapCellOf(obj)) % atlas.Mountains.Length];
        var size = new Vector2(src.Width, src.Height) / HexSprite.PixelsPerUnit * 0.78f;
        DrawAtlas(g, atlas.Ellipse, c + new Vector2(0.05f, 0.06f), new Vector2(size.X * 1.05f, size.X * 0.36f), new Color(0, 0, 0, 80));
        g.DrawTexture(atlas.Texture, src, new RectF(c.X - size.X / 2f, c.Y + 0.12f - size.Y, size.X, size.Y), Vector2.Zero, 0f, Color.White);
        if (volcano)
        {
            float puff = (clock * 0.35f) % 1f;
            var smoke = c + new Vector2(0.05f * puff, 0.12f - size.Y - 0.1f - puff * 0.35f);
            DrawAtlas(g, atlas.SoftDot, smoke, new Vector2(0.25f + puff * 0.3f), new Color(90, 80, 80, (byte)(150 * (1f - puff))));
        }
    }

    private static CustomInt3 MapCellOf(BaseObject obj) =>
        new((int)MathF.Round(obj.position.Y), (int)MathF.Round(obj.position.X / GridManager.RowStep), 0);

    private static float KindScale(ObjectTileType kind) => kind switch
    {
        ObjectTileType.Forest => 1.15f,
        ObjectTileType.Mountains => 1.25f,
        ObjectTileType.Volcano => 1.25f,
        ObjectTileType.Rocks => 0.85f,
        ObjectTileType.Chicken => 0.6f,
        ObjectTileType.Goat or ObjectTileType.Boar or ObjectTileType.Wolf or ObjectTileType.Fish => 0.72f,
        ObjectTileType.Whale or ObjectTileType.Kraken => 1.05f,
        _ => 0.9f,
    };

    private const float StarSize = 0.15f, StarGap = 0.125f;

    private static void DrawStarsBack(IGraphics g, Vector2 centre, int count)
    {
        float x0 = centre.X - (count - 1) * StarGap / 2f;
        var pill = new RectF(x0 - StarSize * 0.8f, centre.Y - StarSize * 0.62f, (count - 1) * StarGap + StarSize * 1.6f, StarSize * 1.24f);
        g.DrawRectRounded(pill, StarSize * 0.6f, new Color(40, 28, 18, 190));
    }

    private void DrawStars(IGraphics g, Vector2 centre, int count)
    {
        var star = Named("star");
        if (star == null) return;
        float x0 = centre.X - (count - 1) * StarGap / 2f;
        const float s = StarSize;
        for (int i = 0; i < count; i++)
        {
            var p = new Vector2(x0 + i * StarGap, centre.Y);
            DrawIcon(g, star, p + new Vector2(0.01f, 0.012f), s, new Color(40, 30, 10, 170));
            DrawIcon(g, star, p, s, new Color(255, 212, 70));
        }
    }

    /// <summary>A ring filled clockwise from the top as far as the progress goes.</summary>
    public void DrawProgressRing(IGraphics g, Vector2 centre, float radius, float progress, Color color)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        g.DrawTexture(atlas.Texture, atlas.SoftDot, new RectF(centre.X - radius * 1.5f, centre.Y - radius * 1.5f, radius * 3f, radius * 3f),
            Vector2.Zero, 0f, new Color(0, 0, 0, 120));
        g.DrawTexture(atlas.Texture, atlas.Ring, new RectF(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f),
            Vector2.Zero, 0f, new Color(30, 22, 14, 200));
        // Up to 28 short strokes around the circle, as many as the progress covers.
        int strokes = (int)MathF.Ceiling(28 * progress);
        if (strokes == 0) return;
        float step = progress * MathF.Tau / strokes, r = radius * 0.84f;
        for (int i = 0; i < strokes; i++)
        {
            float a0 = -MathF.PI / 2f + i * step, a1 = a0 + step;
            g.DrawLine(centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r,
                radius * 0.34f, color);
        }
    }

    /// <summary>A structure the player is choosing to build, shown as a pulsing ghost on its cell.</summary>
    public BaseObject? BuildPreview { get; set; }
    public CustomInt3 PreviewCell { get; set; }

    private void DrawPreview(IGraphics g, GridManager map, BaseObject template, float clock)
    {
        var c = TerrainChunkCache.CellEngine(PreviewCell);
        float pulse = 0.5f + 0.5f * MathF.Sin(clock * 4f);
        float size = IconSize * 0.95f;
        var people = looks.People(map.faction);
        DrawAtlas(g, atlas.Ellipse, c + new Vector2(0f, 0.06f), new Vector2(size * 1.2f, size * 0.56f), new Color(people.R, people.G, people.B, (byte)(110 + 60 * pulse)));
        var sprite = IconFor(template, map.faction);
        DrawIcon(g, sprite, c + new Vector2(0f, -size * 0.38f - 0.03f * pulse), size, new Color(255, 246, 230, (byte)(150 + 80 * pulse)));
    }

    private void DrawExpedition(IGraphics g, Expedition expedition, float clock)
    {
        var c = MapProjection.ToEngine(expedition.worldPosition);
        var icon = Named("expedition") ?? Named("compass");
        float bob = MathF.Sin(clock * 2.5f) * 0.03f;
        // A finished expedition dissolves away.
        if (expedition.dissolving) return;
        DrawAtlas(g, atlas.Ellipse, c + new Vector2(0f, 0.06f), new Vector2(0.42f, 0.15f), new Color(0, 0, 0, 80));
        if (icon != null)
        {
            DrawIcon(g, icon, c + new Vector2(0.02f, -0.2f + bob + 0.02f), 0.42f, new Color(30, 20, 10, 150));
            DrawIcon(g, icon, c + new Vector2(0f, -0.2f + bob), 0.42f, looks.Expedition);
        }
        DrawProgressRing(g, c + new Vector2(0.25f, -0.36f), 0.1f, ProgressIndicator.Progress(expedition), looks.Expedition);
    }

    private void DrawEvent(IGraphics g, GridManager map, EventObject ev, float clock)
    {
        var c = MapProjection.ToEngine(ev.position);
        var icon = Named(ev.sprite) ?? Named(Snake(ev.eventObjectType.ToString()));
        if (icon == null) return;
        float flicker = 0.85f + 0.15f * MathF.Sin(clock * 11f + c.X);
        DrawAtlas(g, atlas.SoftDot, c + new Vector2(0f, -0.15f), new Vector2(0.7f, 0.55f), new Color(255, 140, 60, (byte)(90 * flicker)));
        DrawIcon(g, icon, c + new Vector2(0f, -0.3f), 0.5f * flicker, looks.Event);
    }

    /// <summary>Warm lights of the structures once night has fallen.</summary>
    public void DrawNightLights(IGraphics g, GridManager map, RectF view, float night, float clock)
    {
        g.BeginBlend(BlendMode.Additive);
        foreach (var obj in visible)
        {
            if (!obj.structure) continue;
            float glow = MathF.Max(night, obj.glowMultiplier / BaseObject.NightGlow);
            if (glow <= 0.01f) continue;
            var c = MapProjection.ToEngine(obj.position);
            float flicker = 0.9f + 0.1f * MathF.Sin(clock * 7f + c.X * 5f);
            DrawAtlas(g, atlas.SoftDot, c + new Vector2(0f, -0.18f), new Vector2(0.9f, 0.7f), new Color(255, 170, 80, (byte)(110 * glow * flicker)));
        }
        g.EndBlend();
    }
}
