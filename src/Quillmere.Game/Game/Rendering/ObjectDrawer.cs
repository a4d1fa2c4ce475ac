using System.Numerics;
using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>What the banner of an answered point of interest shows: the player's banner colours and icon.</summary>
public readonly record struct BannerLook(Color Primary, Color Secondary, Sprite? Icon);

/// <summary>
/// Draws what stands on the cells, back to front: the player's structures as painted pictures (scaffolding and a
/// rising building while they are built, turning sails and wheels, lit windows at night), trees, rocks, animals,
/// cut forests and the expedition camp painted too, points of interest and enemies as shaded icons; yield markers,
/// progress rings, map events. Objects bounce in when they appear and glide when they step to another cell.
/// </summary>
public sealed class ObjectDrawer
{
    private const float IconSize = 0.62f;
    private const float PaintedPixels = StructureLooks.PixelsPerUnit;

    private struct Drawn
    {
        public BaseObject Obj;
        public Vector2 Centre;
        public float Scale;
        public float WorldY;
        public StructurePicture? Picture;
        /// <summary>The painted look of a tree, rock or animal.</summary>
        public Sprite? Nature;
    }

    private readonly TerrainAtlas atlas;
    private readonly WorldLooks looks;
    private readonly SpriteAtlas icons;
    private readonly StructureLooks painted;
    private readonly ObjectMotions motions = new();
    private readonly List<Drawn> visible = new();
    private readonly Dictionary<(ObjectTileType, PlayableFactionType, int), Sprite> iconCache = new();
    private readonly Dictionary<string, Sprite?> byName = new(StringComparer.Ordinal);
    private readonly List<Expedition> lastExpeditions = new();
    private readonly List<(Expedition expedition, float start)> fading = new();
    private static readonly Comparison<Drawn> BackToFront = (a, b) => b.WorldY.CompareTo(a.WorldY);

    public ObjectDrawer(TerrainAtlas atlas, WorldLooks looks, SpriteAtlas icons, StructureLooks? painted = null)
    {
        this.atlas = atlas;
        this.looks = looks;
        this.icons = icons;
        this.painted = painted ?? StructureLooks.None;
    }

    public int LastDrawn => visible.Count;
    /// <summary>Finished expeditions whose camp is still dissolving.</summary>
    public int Dissolving => fading.Count;
    /// <summary>Off: objects stand still at their full size and place (screenshots compare frames).</summary>
    public bool Animate { get; set; } = true;
    public ObjectMotions Motions => motions;
    /// <summary>The player's banner, shown on answered points of interest; none shows the pole alone.</summary>
    public BannerLook? Banner { get; set; }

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

    /// <summary>The painted look of one of the player's structures as it stands now; none for nature, animals and sites (see <see cref="NatureFor"/>).</summary>
    public StructurePicture? PictureFor(BaseObject obj, PlayableFactionType people)
    {
        if (!obj.structure || obj is AnimalObject or SpecialObject or EnemySoldierObject) return null;
        if (obj is FarmObject farm) return painted.Farm(people, farm.tileType, farm.construction);
        int level = obj is UpgradableObject u ? (u.shownLevel >= 0 ? u.shownLevel : Math.Max(0, u.level)) : 0;
        return painted.Structure(obj.objectType, people, level);
    }

    /// <summary>The painted look of a standing forest, rocks or an animal (an emptied habitat too); none for the rest.</summary>
    public Sprite? NatureFor(BaseObject obj) => obj switch
    {
        ForestObject { isDeforested: false } forest => painted.Tree(forest.tileType, forest.alternative),
        RockObject rock => painted.Rocks(rock.tileType),
        AnimalObject { isEmpty: true, structure: false } habitat => painted.EmptyHabitat(habitat.isWater),
        AnimalObject animal => painted.Animal(animal.objectType),
        _ => null,
    };

    /// <summary>How hard the wind bends the vegetation, 0 to 1 (the weather drawer eases it in and out).</summary>
    public float Wind { get; set; }

    /// <summary>A picture leaning about the foot of its centre line, as trees do in the wind.</summary>
    private static void DrawIconLeaning(IGraphics g, Sprite sprite, Vector2 centre, float size, float degrees, Color tint)
    {
        var aspect = sprite.Width / MathF.Max(1f, sprite.Height);
        var foot = new Vector2(centre.X, centre.Y + size / 2f);
        g.DrawTexture(sprite.Texture, sprite.Source, new RectF(foot.X, foot.Y, size * aspect, size), new Vector2(size * aspect / 2f, size), degrees, tint);
    }

    private static void DrawIcon(IGraphics g, Sprite sprite, Vector2 centre, float size, Color tint)
    {
        var aspect = sprite.Width / MathF.Max(1f, sprite.Height);
        var dst = new RectF(centre.X - size * aspect / 2f, centre.Y - size / 2f, size * aspect, size);
        g.DrawTexture(sprite.Texture, sprite.Source, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>A painted picture standing with its pivot on a point, scaled about it and turned by degrees.</summary>
    private static void DrawPainted(IGraphics g, Sprite sprite, Vector2 at, float scale, Color tint, float degrees = 0f)
    {
        var size = sprite.Source.Size / PaintedPixels * scale;
        g.DrawTexture(sprite.Texture, sprite.Source, new RectF(at.X, at.Y, size.X, size.Y), sprite.Pivot * size, degrees, tint);
    }

    /// <summary>The lower part of a picture only, up to a share of its height: a building rising inside its scaffold.</summary>
    private static void DrawRising(IGraphics g, Sprite sprite, Vector2 at, float scale, float share, Color tint)
    {
        share = Math.Clamp(share, 0f, 1f);
        var src = sprite.Source;
        float cut = src.Height * (1f - share);
        var part = new RectF(src.X, src.Y + cut, src.Width, src.Height - cut);
        var size = part.Size / PaintedPixels * scale;
        var origin = new Vector2(sprite.Pivot.X * src.Width, sprite.Pivot.Y * src.Height - cut) / PaintedPixels * scale;
        g.DrawTexture(sprite.Texture, part, new RectF(at.X, at.Y, size.X, size.Y), origin, 0f, tint);
    }

    private void DrawAtlas(IGraphics g, RectF source, Vector2 centre, Vector2 size, Color tint) => DrawAtlas(g, atlas, source, centre, size, tint);

    public void Draw(IGraphics g, GridManager map, RectF view, List<CustomInt3> visibleCells, float clock)
    {
        visible.Clear();
        float left = view.X - 1f, right = view.X + view.Width + 1f, top = view.Y - 1f, bottom = view.Y + view.Height + 1.4f;
        foreach (var obj in map.Structures.Values)
        {
            if (!obj.exists) continue;
            var p = Animate ? motions.Position(obj, obj.position) : obj.position;
            var e = MapProjection.ToEngine(p);
            if (e.X < left || e.X > right || e.Y < top || e.Y > bottom) continue;
            var picture = PictureFor(obj, map.faction);
            visible.Add(new Drawn { Obj = obj, Centre = e, Scale = Animate ? motions.Scale(obj) : 1f, WorldY = p.Y, Picture = picture,
                Nature = picture == null ? NatureFor(obj) : null });
        }
        visible.Sort(BackToFront);
        foreach (var d in visible) DrawObject(g, map, d, clock, Pass.Ground);
        DrawHiddenMarkers(g, map, visibleCells, clock);
        foreach (var d in visible) DrawObject(g, map, d, clock, Pass.Picture);
        foreach (var d in visible) DrawObject(g, map, d, clock, Pass.Badges);
        foreach (var d in visible) DrawObject(g, map, d, clock, Pass.Rings);
        if (BuildPreview is { } preview && map.HasTile(PreviewCell)) DrawPreview(g, map, preview, clock);
        DrawExpeditions(g, map, clock);
        foreach (var ev in map.eventObjects.Values)
            if (ev.exists) DrawEvent(g, ev, clock);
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

    // Objects are drawn in passes: the ground under every object first (it lies under everything standing), then
    // the pictures back to front, then the badges and rings on top.
    private enum Pass { Ground, Picture, Badges, Rings }

    private void DrawObject(IGraphics g, GridManager map, in Drawn d, float clock, Pass pass)
    {
        var obj = d.Obj;
        var c = d.Centre;
        if (obj.objectType is ObjectTileType.Mountains or ObjectTileType.Volcano)
        {
            if (pass == Pass.Picture) DrawPeaks(g, obj, c, clock, d.Scale);
            return;
        }
        var up = obj as UpgradableObject;
        var picture = d.Picture;
        bool building = obj.IsUnderConstruction || up?.upgrading == true;
        float size = IconSize * (obj.structure ? 0.95f : KindScale(obj.objectType));
        bool animal = obj.objectType is >= ObjectTileType.Chicken and <= ObjectTileType.Wolf;
        float bob = animal ? MathF.Abs(MathF.Sin(clock * 3f + obj.position.X * 3f)) * 0.03f : 0f;
        var iconCentre = c + new Vector2(0f, (-size * 0.38f - bob) * d.Scale);
        bool paintedLook = picture != null || d.Nature != null;
        var badgeAt = paintedLook ? c + new Vector2(0.2f, -0.42f) : iconCentre + new Vector2(size * 0.45f, size * 0.25f);

        switch (pass)
        {
            case Pass.Ground:
                if (d.Nature != null)
                    DrawAtlas(g, atlas.SoftDot, c + new Vector2(0.04f, 0.05f), new Vector2(0.7f, 0.34f) * d.Scale, new Color(0, 0, 0, 55));
                else if (picture == null)
                    DrawAtlas(g, atlas.Ellipse, c + new Vector2(0.04f, 0.1f), new Vector2(size * 1.05f, size * 0.34f) * d.Scale, new Color(0, 0, 0, 90));
                else
                    DrawAtlas(g, atlas.SoftDot, c + new Vector2(0.05f, 0.06f), new Vector2(0.95f, 0.5f) * d.Scale, new Color(0, 0, 0, 60));
                if (obj.yieldModifierType != YieldModifierType.None)
                    DrawAtlas(g, atlas.SoftDot, Bobbing(badgeAt, clock), new Vector2(0.26f), new Color(0, 0, 0, 110));
                break;
            case Pass.Picture:
                if (picture != null) DrawStructure(g, map, obj, picture, c, d.Scale, clock);
                else if (d.Nature != null) DrawNature(g, obj, d.Nature, c, d.Scale, clock);
                else DrawIconObject(g, map, obj, c, iconCentre, size, d.Scale, clock);
                break;
            case Pass.Badges:
                if (obj.yieldModifierType != YieldModifierType.None)
                {
                    string name = obj.yieldModifierType == YieldModifierType.Negative ? "yield_negative" : "yield_positive";
                    var color = obj.yieldModifierType switch
                    {
                        YieldModifierType.Negative => new Color(240, 90, 80),
                        YieldModifierType.Both => new Color(250, 200, 80),
                        _ => new Color(120, 230, 110),
                    };
                    if (Named(name) is { } mark) DrawIcon(g, mark, Bobbing(badgeAt, clock), 0.2f, color);
                }
                // A running caravan walks to and fro at the foot of its market.
                if (obj is MarketObject { HasCaravan: true } market && Named(market.caravan) is { } caravan)
                {
                    float sway = MathF.Sin(clock * 0.7f + obj.position.X) * 0.1f;
                    DrawIcon(g, caravan, c + new Vector2(-0.26f + sway, 0.2f) * d.Scale, 0.26f * d.Scale, new Color(240, 220, 176));
                }
                break;
            case Pass.Rings:
                if (building)
                {
                    float progress = up != null ? ProgressIndicator.Progress(up) : obj is FarmObject f ? ProgressIndicator.Progress(f) : 0f;
                    var ringAt = paintedLook ? c + new Vector2(-0.3f, -0.4f) : iconCentre + new Vector2(-size * 0.46f, -size * 0.34f);
                    DrawProgressRing(g, ringAt, 0.11f, progress, new Color(255, 214, 120));
                }
                break;
        }
    }

    private static Vector2 Bobbing(Vector2 at, float clock) => at + new Vector2(0f, MathF.Sin(clock * 3f) * 0.02f);

    // A painted structure: a scaffold with the building rising inside while it is built, else the building with its
    // turning parts (and, on a farm, its scarecrow); a level shown for the upgrade menu pulses.
    private void DrawStructure(IGraphics g, GridManager map, BaseObject obj, StructurePicture picture, Vector2 c, float scale, float clock)
    {
        var up = obj as UpgradableObject;
        var tint = Color.White;
        if (up != null && up.shownLevel >= 0 && up.shownLevel != up.level)
            tint = new Color(255, 255, 255, (byte)(190 + 60 * MathF.Sin(clock * 5f)));
        if (up is { construction: true })
        {
            float progress = ProgressIndicator.Progress(up);
            if (painted.Back is { } back) DrawPainted(g, back, c, scale, Color.White);
            DrawRising(g, picture.Day, c, scale, 0.12f + 0.88f * progress, new Color(255, 255, 255, 235));
            if (painted.Front is { } front) DrawPainted(g, front, c, scale, Color.White);
            return;
        }
        DrawPainted(g, picture.Day, c, scale, tint);
        float phase = obj.position.X * 0.37f + obj.position.Y * 0.61f;
        foreach (var part in picture.Parts)
            DrawPainted(g, part.Sprite, c + part.Offset * scale, scale, tint, (clock * part.TurnsPerSecond + phase) * 360f);
        if (obj is FarmObject { useScareCrow: true, construction: false } && painted.Scarecrow(map.faction) is { } crow)
            DrawPainted(g, crow, c, scale, tint);
    }

    // A painted tree, rock or animal: trees bend in the wind about their foot, a tamed animal stands in its pasture.
    private void DrawNature(IGraphics g, BaseObject obj, Sprite sprite, Vector2 c, float scale, float clock)
    {
        if (obj is AnimalObject { structure: true } && painted.Pasture is { } pasture) DrawPainted(g, pasture, c, scale, Color.White);
        float lean = 0f;
        if (Wind > 0.001f && obj is ForestObject)
            lean = Wind * (8f + 4f * MathF.Sin(clock * 2.6f + obj.position.X * 1.7f + obj.position.Y));
        DrawPainted(g, sprite, c, scale, Color.White, lean);
    }

    private void DrawIconObject(IGraphics g, GridManager map, BaseObject obj, Vector2 c, Vector2 iconCentre, float size, float scale, float clock)
    {
        if (obj is ForestObject { isDeforested: true } forest && painted.CutForest(forest.tileType) is { } stumps)
        {
            DrawPainted(g, stumps, c, scale, Color.White);
            return;
        }
        if (obj is AnimalObject { structure: true } && painted.Pasture is { } pasture) DrawPainted(g, pasture, c, scale, Color.White);
        var sprite = IconFor(obj, map.faction);
        var tint = obj.structure ? looks.Structure : looks.Kind(obj.objectType);
        // A dark copy under the picture gives it an edge against any ground.
        if (Wind > 0.001f && obj.objectType is ObjectTileType.Forest or ObjectTileType.Decoration)
        {
            // The wind bends the trees downwind, each in its own rhythm.
            float lean = Wind * (15f + 7f * MathF.Sin(clock * 2.6f + obj.position.X * 1.7f + obj.position.Y));
            DrawIconLeaning(g, sprite, iconCentre + new Vector2(0.022f, 0.026f) * scale, size * scale, lean, new Color(20, 16, 12, 150));
            DrawIconLeaning(g, sprite, iconCentre, size * scale, lean, tint);
            return;
        }
        DrawIcon(g, sprite, iconCentre + new Vector2(0.022f, 0.026f) * scale, size * scale, new Color(20, 16, 12, 150));
        DrawIcon(g, sprite, iconCentre, size * scale, tint);
        if (obj is SpecialObject { interactionBanner: true }) DrawBanner(g, c, scale);
    }

    // The banner planted on an answered point of interest, in the player's colours with the player's icon.
    private void DrawBanner(IGraphics g, Vector2 c, float scale)
    {
        var at = c + new Vector2(0.16f, 0.02f);
        var look = Banner;
        if (painted.BannerPole is { } pole) DrawPainted(g, pole, at, scale, Color.White);
        if (painted.BannerCloth is not { } cloth) return;
        DrawPainted(g, cloth, at, scale, look?.Primary ?? new Color(190, 60, 50));
        if (look?.Icon is not { } icon) return;
        // The icon sits in the middle of the cloth.
        var size = cloth.Source.Size / PaintedPixels * scale;
        var centre = at - cloth.Pivot * size + size * new Vector2(0.5f, 0.42f);
        DrawIcon(g, icon, centre, size.X * 0.62f, look.Value.Secondary);
    }

    // Mountains and volcanoes are painted, not icons: they fill most of their cell.
    private void DrawPeaks(IGraphics g, BaseObject obj, Vector2 c, float clock, float scale)
    {
        bool volcano = obj.objectType == ObjectTileType.Volcano;
        var size = DrawPeak(g, atlas, volcano, TerrainChunkCache.Variant(MapCellOf(obj)), c, scale);
        if (volcano)
        {
            float puff = (clock * 0.35f) % 1f;
            var smoke = c + new Vector2(0.05f * puff, 0.12f - size.Y - 0.1f - puff * 0.35f);
            DrawAtlas(g, atlas.SoftDot, smoke, new Vector2(0.25f + puff * 0.3f), new Color(90, 80, 80, (byte)(150 * (1f - puff))));
        }
    }

    /// <summary>A painted mountain (of a variant) or volcano standing on a cell centre, with its ground shadow; returns its size.</summary>
    public static Vector2 DrawPeak(IGraphics g, TerrainAtlas atlas, bool volcano, int variant, Vector2 c, float scale)
    {
        var src = volcano ? atlas.Volcano : atlas.Mountains[(variant & int.MaxValue) % atlas.Mountains.Length];
        var size = new Vector2(src.Width, src.Height) / HexSprite.PixelsPerUnit * 0.78f * scale;
        DrawAtlas(g, atlas, atlas.Ellipse, c + new Vector2(0.05f, 0.06f) * scale, new Vector2(size.X * 1.05f, size.X * 0.36f), new Color(0, 0, 0, 80));
        g.DrawTexture(atlas.Texture, src, new RectF(c.X - size.X / 2f, c.Y + 0.12f * scale - size.Y, size.X, size.Y), Vector2.Zero, 0f, Color.White);
        return size;
    }

    /// <summary>
    /// A landmark of nature on a cell centre as the map draws it (engine units, 1 a cell row): a painted peak, or the
    /// kind's icon in its colour over a dark copy and a ground shadow.
    /// </summary>
    public static void DrawLandmark(IGraphics g, TerrainAtlas atlas, WorldLooks looks, SpriteAtlas icons, ObjectTileType kind, int variant,
        Vector2 c, float scale)
    {
        if (kind is ObjectTileType.Mountains or ObjectTileType.Volcano)
        {
            DrawPeak(g, atlas, kind == ObjectTileType.Volcano, variant, c, scale);
            return;
        }
        if (!icons.TryGet(Snake(kind.ToString()), out var sprite)) return;
        float size = IconSize * KindScale(kind) * scale;
        var iconCentre = c + new Vector2(0f, -size * 0.38f);
        DrawAtlas(g, atlas, atlas.Ellipse, c + new Vector2(0.04f, 0.1f) * scale, new Vector2(size * 1.05f, size * 0.34f), new Color(0, 0, 0, 90));
        DrawIcon(g, sprite, iconCentre + new Vector2(0.022f, 0.026f) * scale, size, new Color(20, 16, 12, 150));
        DrawIcon(g, sprite, iconCentre, size, looks.Kind(kind));
    }

    private static void DrawAtlas(IGraphics g, TerrainAtlas atlas, RectF source, Vector2 centre, Vector2 size, Color tint) =>
        g.DrawTexture(atlas.Texture, source, new RectF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y), Vector2.Zero, 0f, tint);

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
        var tint = new Color(255, 246, 230, (byte)(140 + 80 * pulse));
        var picture = template.structure && template is FarmObject farm
            ? painted.Farm(map.faction, map.GetTileType(PreviewCell), false)
            : template.structure ? painted.Structure(template.objectType, map.faction, 0) : null;
        if (picture != null)
        {
            DrawPainted(g, picture.Day, c + new Vector2(0f, -0.03f * pulse), 1f, tint);
            return;
        }
        float size = IconSize * 0.95f;
        var people = looks.People(map.faction);
        DrawAtlas(g, atlas.Ellipse, c + new Vector2(0f, 0.06f), new Vector2(size * 1.2f, size * 0.56f), new Color(people.R, people.G, people.B, (byte)(110 + 60 * pulse)));
        DrawIcon(g, IconFor(template, map.faction), c + new Vector2(0f, -size * 0.38f - 0.03f * pulse), size, tint);
    }

    // ---- Expeditions ----

    // The camp of each running expedition with its progress; a finished one dissolves over a second, though the map
    // has let it go already.
    private void DrawExpeditions(IGraphics g, GridManager map, float clock)
    {
        foreach (var e in lastExpeditions)
            if (e.dissolving && !(map.expeditions.TryGetValue(e.position, out var now) && now == e) && !IsFading(e)) fading.Add((e, clock));
        lastExpeditions.Clear();
        foreach (var e in map.expeditions.Values)
        {
            lastExpeditions.Add(e);
            if (!e.exists) continue;
            if (e.dissolving) { if (!IsFading(e)) fading.Add((e, clock)); continue; }
            DrawCamp(g, e, 0f);
            DrawProgressRing(g, MapProjection.ToEngine(e.worldPosition) + new Vector2(0.25f, -0.36f), 0.1f, ProgressIndicator.Progress(e), looks.Expedition);
        }
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var (e, start) = fading[i];
            float t = (clock - start) / Expedition.DissolveSeconds;
            if (t >= 1f)
            {
                fading.RemoveAt(i);
                map.Feedback.VibrateSoft();
                continue;
            }
            DrawCamp(g, e, t);
        }
    }

    private bool IsFading(Expedition e)
    {
        foreach (var (f, _) in fading) if (f == e) return true;
        return false;
    }

    private void DrawCamp(IGraphics g, Expedition expedition, float dissolve)
    {
        var c = MapProjection.ToEngine(expedition.worldPosition);
        if (painted.CampDissolving(dissolve) is { } camp)
        {
            DrawPainted(g, camp, c, 1f, Color.White);
            return;
        }
        var icon = Named("expedition") ?? Named("compass");
        if (icon == null) return;
        float bob = MathF.Sin(dissolve * 20f) * 0.03f;
        byte alpha = (byte)(255 * (1f - dissolve));
        DrawAtlas(g, atlas.Ellipse, c + new Vector2(0f, 0.06f), new Vector2(0.42f, 0.15f), new Color(0, 0, 0, (byte)(80 * (1f - dissolve))));
        DrawIcon(g, icon, c + new Vector2(0f, -0.2f + bob), 0.42f, new Color(looks.Expedition.R, looks.Expedition.G, looks.Expedition.B, alpha));
    }

    private void DrawEvent(IGraphics g, EventObject ev, float clock)
    {
        var c = MapProjection.ToEngine(Animate ? motions.Position(ev, ev.position) : ev.position);
        var icon = Named(ev.sprite) ?? Named(Snake(ev.eventObjectType.ToString()));
        if (icon == null) return;
        float flicker = 0.85f + 0.15f * MathF.Sin(clock * 11f + c.X);
        DrawAtlas(g, atlas.SoftDot, c + new Vector2(0f, -0.15f), new Vector2(0.7f, 0.55f), new Color(255, 140, 60, (byte)(90 * flicker)));
        DrawIcon(g, icon, c + new Vector2(0f, -0.3f), 0.5f * flicker, looks.Event);
    }

    // ---- Night ----

    /// <summary>
    /// The structures' lights once night has fallen: lit windows and fires as their sprites glow, a warm pool round
    /// each, and the camp's fire, whose light swells and sinks.
    /// </summary>
    public void DrawNightLights(IGraphics g, GridManager map, RectF view, float night, float clock)
    {
        g.BeginBlend(BlendMode.Additive);
        foreach (var d in visible)
        {
            var obj = d.Obj;
            if (!obj.structure) continue;
            float glow = MathF.Max(night, obj.glowMultiplier / BaseObject.NightGlow);
            if (glow <= 0.01f) continue;
            var c = d.Centre;
            if (obj is EncampmentObject)
            {
                float radius = EncampmentObject.LightRadius(clock);
                DrawAtlas(g, atlas.SoftDot, c + new Vector2(0f, -0.12f), new Vector2(radius * 8f, radius * 6f), new Color(255, 160, 70, (byte)(95 * glow)));
            }
            else
            {
                float flicker = 0.9f + 0.1f * MathF.Sin(clock * 7f + c.X * 5f);
                DrawAtlas(g, atlas.SoftDot, c + new Vector2(0f, -0.18f), new Vector2(0.8f, 0.6f), new Color(255, 170, 80, (byte)(45 * glow * flicker)));
            }
            if (d.Picture is { Night: { } lit } && !obj.IsUnderConstruction)
                DrawPainted(g, lit, c, d.Scale, new Color(255, 255, 255, (byte)(255 * glow)));
        }
        g.EndBlend();
    }
}
