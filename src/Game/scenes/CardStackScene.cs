/*
 * Lays out a title, a hint line, a sound player and a card stack on a 1080 by 1920 canvas with y
 * growing upwards. Build makes the fixed parts, then wraps one card from BuildCard in an
 * ObjectTemplate and hands it to CountingCardView through Wire. From there the view numbers and
 * flips the cards, and the UISwiper beside it takes drags and the view's arrow-key throws. Where a
 * picture is not found, a coloured panel takes its place.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Core;

/// <summary>Builds the first playable screen: a title, a hint line and the two-card counting stack.</summary>
public static class CardStackScene
{
    public const string Name = "CardStack";

    public static readonly Vector2 CardSize = new(840, 1100);
    /// <summary>
    /// A card 1100 high around y 900 covers 350 to 1450, clear of the hint, whose top is at 250,
    /// and of the title, whose bottom is at 1690.
    /// </summary>
    public static readonly Vector2 StackCentre = new(540, 900);

    private static readonly Color Cream = Color.FromHex("#f3e9d2");
    private static readonly Color Ink = Color.FromHex("#1f2430");
    private static readonly Color Brick = Color.FromHex("#b5452f");
    private static readonly Color Teal = Color.FromHex("#2f7f7a");
    private static readonly Color Ochre = Color.FromHex("#d9a441");

    public static void Build(Scene scene)
    {
        var assets = scene.World.Assets;
        var root = scene.Root;

        var background = root.AddChild("Background");
        Place(background, new Vector2(540, 960), new Vector2(1080, 1920));
        var paper = assets.FindSprite("Panel_background");
        background.AddComponent(new Image { Sprite = paper, Color = paper is null ? Cream : Color.White, TapTarget = false });

        var title = root.AddChild("Title");
        Place(title, new Vector2(540, 1760), new Vector2(1000, 140));
        title.AddComponent(new Label { Text = "ГОРСОВЕТ", FontSize = 110, Color = Ink, Bold = true });

        var hint = root.AddChild("Hint");
        Place(hint, new Vector2(540, 190), new Vector2(1000, 120));
        hint.AddComponent(new Label { Text = "Тяните карту или жмите ← →", FontSize = 44, Color = Ink.WithAlpha(0.75f) });

        var sounds = root.AddChild("Sounds").AddComponent(new SoundPlayer());
        var effects = new AudioChannel("Effects");
        // The constant that names a sound also finds its clip, so the asset must carry that name.
        // Grab and drop do not share an AudioSource.
        sounds.sounds =
        [
            new Sound { Name = SoundPlayer.CARD_GRAB_SOUND, AudioClip = assets.FindClip(SoundPlayer.CARD_GRAB_SOUND), AudioSource = effects },
            new Sound { Name = SoundPlayer.CARD_DROP_SOUND, AudioClip = assets.FindClip(SoundPlayer.CARD_DROP_SOUND), AudioSource = new AudioChannel("Effects 2") },
        ];

        var settings = new SwipeableViewData();
        // Keep anything but cards out of this object's children: CountingCardView.Thrown takes the
        // first child as the back card and the last as the front one. The drag area, swiper and
        // view are components, so they do not count.
        var stack = root.AddChild("CardStack");
        Place(stack, StackCentre, CardSize);
        // The stack's own area takes drags too, so a drag that starts beside a card's tilted corner still counts.
        stack.AddComponent(new Image { Color = Color.Clear });
        var swiper = stack.AddComponent(new UISwiper { SoundPlayer = sounds });
        var view = stack.AddComponent(new CountingCardView());
        view.Wire(new ObjectTemplate(BuildCard(assets, settings)), stack, swiper, settings);
    }

    /// <summary>
    /// Later children lie over earlier ones, so the back is added last to cover the number, caption
    /// and hints. Those parts hang under the face and turn with it when CountingCard flips, while
    /// the shadow, a child of the card itself, does not.
    /// </summary>
    private static SceneObject BuildCard(AssetLibrary assets, SwipeableViewData settings)
    {
        var card = new SceneObject("Card");
        card.Rect.Size = CardSize;

        var shadow = card.AddChild("Shadow");
        Place(shadow, new Vector2(0, -14), CardSize);
        shadow.AddComponent(new Image { Color = Ink.WithAlpha(0.18f), CornerRadius = 56, TapTarget = false });

        // The card pictures carry their own rounded corners and border; without them, plain rounded panels stand in.
        var faceSprite = assets.FindSprite("Card_neutral");
        var face = card.AddChild("Face");
        Place(face, Vector2.Zero, CardSize);
        face.AddComponent(new Image { Sprite = faceSprite, Color = faceSprite is null ? Teal : Color.White, CornerRadius = 56 });

        var plate = face.AddChild("Plate");
        Place(plate, new Vector2(0, 20), new Vector2(560, 640));
        plate.AddComponent(new Image { Color = Cream.WithAlpha(0.92f), CornerRadius = 60, TapTarget = false });

        var number = face.AddChild("Number");
        Place(number, new Vector2(0, 90), new Vector2(520, 400));
        var numberLabel = number.AddComponent(new Label { Text = "1", FontSize = 300, Color = Ink, Bold = true });

        var caption = face.AddChild("Caption");
        Place(caption, new Vector2(0, -200), new Vector2(520, 100));
        caption.AddComponent(new Label { Text = "бросок", FontSize = 64, Color = Brick });

        var leftHint = BuildHint(face, "LeftHint", "← НЕТ", new Vector2(-200, 470), Brick);
        var rightHint = BuildHint(face, "RightHint", "ДА →", new Vector2(200, 470), Ochre);

        var back = face.AddChild("Back");
        Place(back, Vector2.Zero, CardSize);
        var backSprite = assets.FindSprite("Card_back");
        // CountingCard records this colour in OnCreated, and ShowNumber restores it each time the
        // card turns its back again.
        var backImage = back.AddComponent(new Image { Sprite = backSprite, Color = backSprite is null ? Brick : Color.White, CornerRadius = 56, TapTarget = false });

        var component = card.AddComponent(new CountingCard
        {
            ViewData = settings,
            _face = face,
            _back = backImage,
            _number = numberLabel,
            _leftHint = leftHint,
            _rightHint = rightHint,
        });
        _ = component;
        return card;
    }

    /// <summary>
    /// Hands back the fader because CountingCard shows the answer through its Alpha: a drag rate of
    /// 0.4 gives 0.4, and a rate above 1 is held at 1. It starts at 0, so no answer shows before a
    /// drag.
    /// </summary>
    private static GroupFader BuildHint(SceneObject parent, string name, string text, Vector2 at, Color color)
    {
        var hint = parent.AddChild(name);
        Place(hint, at, new Vector2(340, 110));
        var fader = hint.AddComponent(new GroupFader { Alpha = 0, BlocksTaps = true });
        hint.AddComponent(new Image { Color = color, CornerRadius = 24, TapTarget = false });
        var label = hint.AddChild("Text");
        Place(label, Vector2.Zero, new Vector2(320, 100));
        label.AddComponent(new Label { Text = text, FontSize = 56, Color = Cream, Bold = true });
        return fader;
    }

    /// <summary>
    /// Positions are relative to the parent: canvas points under the root, such as (540, 960) for
    /// the middle, and offsets from the centre under a card.
    /// </summary>
    private static void Place(SceneObject obj, Vector2 position, Vector2 size)
    {
        obj.Rect.LocalPosition = new Vector3(position, 0);
        obj.Rect.Size = size;
    }
}
