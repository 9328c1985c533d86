using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Builds the resource panel across the top of the canvas: three columns (Power, Money,
/// Connections), each with its icon, a framed bar, its number and the arrow of a previewed change,
/// and the warning signs that an answer would empty Money or Connections.
/// </summary>
public static class ResourcePanelBuilder
{
    public static ResourcePanel Build(SceneObject parent, AssetLibrary assets, SoundPlayer sounds)
    {
        var panel = new ResourcePanel
        {
            SoundPlayer = sounds,
            green = Theme.Gain,
            red = Theme.Loss,
            defaultColor = Theme.BarDefault,
            greenTextColor = Theme.Gain,
            redTextColor = Theme.Loss,
            defaultTextColor = Theme.Ink,
            redArrow = assets.FindSprite("Arrow_red"),
            greenArrow = assets.FindSprite("Arrow_green"),
        };

        var power = Column(assets, "Power", "Icon_power", -ResourcePanelLayout.ColumnSpacing, sign: null);
        var money = Column(assets, "Money", "Icon_money", 0, sign: "Warning_no_money");
        var connections = Column(assets, "Connections", "Icon_connections", ResourcePanelLayout.ColumnSpacing, sign: "Warning_no_connections");

        var root = new SceneObject("ResourcePanel")
        {
            new SceneObject("Shadow")
            {
                new Image { Color = Theme.Shadow, CornerRadius = ResourcePanelLayout.PlateCorner, TapTarget = false },
            }.Placed(new(0, -ResourcePanelLayout.ShadowDrop), Theme.ResourcePanelSize),
            new SceneObject("Plate")
            {
                new Image { Color = Theme.Paper, CornerRadius = ResourcePanelLayout.PlateCorner, TapTarget = false },
            }.Placed(Vector2.Zero, Theme.ResourcePanelSize),
            power.Root,
            money.Root,
            connections.Root,
            panel,
        }.Placed(Theme.ResourcePanelCentre, Theme.ResourcePanelSize);

        panel.powerFiller = power.Fill;
        panel.moneyFiller = money.Fill;
        panel.connectionsFiller = connections.Fill;
        panel.powerAmount = power.Amount;
        panel.moneyAmount = money.Amount;
        panel.connectionAmount = connections.Amount;
        panel.powerAmountChange = power.Change;
        panel.moneyAmountChange = money.Change;
        panel.connectionAmountChange = connections.Change;
        panel.hintPower = power.Hint;
        panel.hintMoney = money.Hint;
        panel.hintConnections = connections.Hint;
        panel.signNoMoney = money.Sign;
        panel.signNoConnections = connections.Sign;
        power.Root.Add(RunEndsMark().Out(out var runEnds));
        panel.signRunEnds = runEnds;

        parent.Add(root);
        return panel;
    }

    private sealed record ColumnParts(SceneObject Root, Image Fill, Label Amount, Label Change, Image Hint, Image? Sign);

    private static ColumnParts Column(AssetLibrary assets, string name, string icon, float x, string? sign)
    {
        var iconSprite = assets.FindSprite(icon);
        var column = new SceneObject(name)
        {
            new SceneObject("Icon")
            {
                // Without the picture a plain disc of the bar colour keeps the column's place.
                new Image
                {
                    Sprite = iconSprite,
                    Color = iconSprite is null ? Theme.BarDefault : Color.White,
                    CornerRadius = iconSprite is null ? ResourcePanelLayout.IconSize.X / 2 : 0,
                    PreserveAspect = true,
                    TapTarget = false,
                },
            }.Placed(ResourcePanelLayout.IconAt, ResourcePanelLayout.IconSize),
            new SceneObject("Amount")
            {
                new Label
                {
                    FontSize = Theme.HeadingSize,
                    MinFontSize = Theme.LabelSize,
                    Bold = true,
                    Color = Theme.Ink,
                    Alignment = TextAlignment.Left,
                    Wrap = false,
                }.Out(out var amount),
            }.Placed(ResourcePanelLayout.AmountAt, ResourcePanelLayout.AmountSize),
            new SceneObject("Hint")
            {
                new Image { PreserveAspect = true, TapTarget = false }.Out(out var hint),
            }.Placed(ResourcePanelLayout.HintAt, ResourcePanelLayout.HintSize).Hidden(),
            new SceneObject("Change")
            {
                new Label
                {
                    FontSize = Theme.SmallSize,
                    Bold = true,
                    Color = Theme.Ink,
                    Alignment = TextAlignment.Left,
                    Wrap = false,
                }.Out(out var change),
            }.Placed(ResourcePanelLayout.ChangeAt, ResourcePanelLayout.ChangeSize).Hidden(),
            Bar(assets, out var fill),
        }.Placed(new(x, 0), ResourcePanelLayout.ColumnSize);

        Image? signImage = null;
        if (sign is not null)
        {
            var signSprite = assets.FindSprite(sign);
            column.Add(new SceneObject("Sign")
            {
                new Image
                {
                    Sprite = signSprite,
                    Color = signSprite is null ? Theme.Loss : Color.White,
                    CornerRadius = signSprite is null ? ResourcePanelLayout.SignSize.X / 2 : 0,
                    PreserveAspect = true,
                    TapTarget = false,
                }.Out(out var built),
            }.Placed(ResourcePanelLayout.SignAt, ResourcePanelLayout.SignSize).Hidden());
            signImage = built;
        }

        return new ColumnParts(column, fill, amount, change, hint, signImage);
    }

    /// <summary>The mark that the previewed answer would end the run: a red disc with a cross on the Power icon.</summary>
    private static SceneObject RunEndsMark() => new SceneObject("RunEnds")
    {
        new Image { Color = Theme.Loss, CornerRadius = ResourcePanelLayout.SignSize.X / 2, TapTarget = false },
        new SceneObject("Cross")
        {
            new Label { Text = "\u2715", FontSize = Theme.LabelSize, Bold = true, Color = Theme.Paper, Wrap = false },
        }.Placed(Vector2.Zero, ResourcePanelLayout.SignSize),
    }.Placed(ResourcePanelLayout.SignAt, ResourcePanelLayout.SignSize).Hidden();

    // C# takes either member settings or children in one initialiser, not both, so the place and
    // size follow the braces.
    private static SceneObject Placed(this SceneObject obj, Vector2 at, Vector2 size)
    {
        obj.Rect.LocalPosition = new Vector3(at, 0);
        obj.Rect.Size = size;
        return obj;
    }

    /// <summary>Authored hidden: the panel shows it when a preview needs it.</summary>
    private static SceneObject Hidden(this SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The frame's trough behind, the tinted fill cut by its amount in front.</summary>
    private static SceneObject Bar(AssetLibrary assets, out Image fill)
    {
        var frame = assets.FindSprite("Bar_frame");
        var fillSprite = assets.FindSprite("Bar_fill");
        return new SceneObject("Bar")
        {
            new Image
            {
                Sprite = frame,
                Color = frame is null ? Theme.Ink : Color.White,
                CornerRadius = frame is null ? ResourcePanelLayout.BarSize.Y / 2 : 0,
                TapTarget = false,
            },
            new SceneObject("Fill")
            {
                new Image
                {
                    Sprite = fillSprite,
                    Color = Theme.BarDefault,
                    FillMethod = FillMethod.Horizontal,
                    FillAmount = 0,
                    TapTarget = false,
                }.Out(out fill),
            }.Placed(Vector2.Zero, ResourcePanelLayout.BarSize),
        }.Placed(ResourcePanelLayout.BarAt, ResourcePanelLayout.BarSize);
    }
}

/// <summary>Where the parts of a resource column sit, relative to the column's centre (y up).</summary>
public static class ResourcePanelLayout
{
    public const float ColumnSpacing = 330;
    public static readonly Vector2 ColumnSize = new(320, 210);
    public const float PlateCorner = 40;
    public const float ShadowDrop = 10;

    // A column reads left to right: icon, number, arrow; the arrow keeps a clear gap to the next
    // column's icon, so that it reads as its own number's.
    public static readonly Vector2 IconAt = new(-112, 40);
    public static readonly Vector2 IconSize = new(96, 96);
    public static readonly Vector2 AmountAt = new(18, 58);
    public static readonly Vector2 AmountSize = new(140, 76);
    public static readonly Vector2 HintAt = new(120, 58);
    public static readonly Vector2 HintSize = new(44, 44);
    public static readonly Vector2 ChangeAt = new(24, 6);
    public static readonly Vector2 ChangeSize = new(120, 44);
    /// <summary>The warning stands after the previewed change, under the arrow, clear of the icon and the number.</summary>
    public static readonly Vector2 SignAt = new(120, 4);
    public static readonly Vector2 SignSize = new(46, 46);
    public static readonly Vector2 BarAt = new(0, -68);
    public static readonly Vector2 BarSize = new(300, 48);
}
