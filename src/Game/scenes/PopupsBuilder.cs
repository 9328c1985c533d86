/*
 * Builds the popups of the main scene and the banner for new achievements, and returns them with
 * the confirmation buttons in one record. Build makes the statistics popup first, because the
 * achievements and the events write their counts into its labels, then makes the two lists from
 * the shared helpers ListPopup and Row. The view of each list sits on a host object that stays
 * active, while the popup itself is a hidden child of that host. MainScene passes in the footer's
 * statistics button and gives the confirmation dialog back to the footer's restart.
 */
using System.Numerics;
using Core;
using Core.UI;
using Data.SO;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Gameplay;

/// <summary>
/// The popups over the main panel: statistics, achievements, historical events and the restart's
/// confirmation, and the banner of a new achievement above them all. The two lists listen from the
/// start of the scene, on objects that are always shown; only their popups open and close.
/// </summary>
public static class PopupsBuilder
{
    /// <summary>
    /// MainScene adds Root and Banner to the scene; the other objects are already under Root and
    /// are returned so that the switcher's root and the footer's restart can refer to them.
    /// </summary>
    public sealed record Popups(SceneObject Root, SceneObject StatPopup, SceneObject Achievements, SceneObject HistoricEvents, SceneObject ConfirmDialog,
                                SceneObject Banner, Button ConfirmYes, Button ConfirmNo);

    /// <summary>
    /// Rows per page times row height gives the height of the rows' area: 8 × 116 = 928. Centred at
    /// y -20 it runs from 444 down to -484, clear of the counter above, which ends at 510, and of
    /// the pager below, which starts at -590. Change the two numbers together.
    /// </summary>
    private const int ROWS_PER_PAGE = 8;
    private const float ROW_HEIGHT = 116;
    // An achievement's row holds its title and how it is earned, on two lines of its own.
    private const int ACHIEVEMENT_ROWS_PER_PAGE = 6;
    /// <summary>
    /// Taller rows, so fewer to a page: 6 × 150 = 900, which runs from 430 down to -470 in the same
    /// frame.
    /// </summary>
    private const float ACHIEVEMENT_ROW_HEIGHT = 150;

    /// <summary>
    /// The footer must exist before this call, since its statistics button goes to the statistics
    /// view. The popups come back hidden, and the caller still has to add Root and Banner to the
    /// scene.
    /// </summary>
    public static Popups Build(AssetLibrary assets, GameData data, SoundPlayer sounds, UiSwitcher switcher, GameDate date, Button footerStatistics, Chronicle chronicle)
    {
        // ChronicleLine fills this list as a side effect while the popup's tree is being made, so
        // it is complete only after statPopup has been built. The order of the calls is the order
        // of the lines.
        var chronicleLines = new List<Label>();
        // Makes line i of the chronicle and returns its object. The lines step down by 48: 0, 1
        // and 2 stand at y -192, -240 and -288. A fourth would land at -336, where the totals are,
        // so more lines mean moving what is below them.
        SceneObject ChronicleLine(int i)
        {
            var line = new Label { FontSize = Theme.SmallSize - 4, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Wrap = false };
            chronicleLines.Add(line);
            return new SceneObject($"Run{i + 1}", at: new(0, -192 - i * 48), size: new(860, 46)) { line };
        }
        // Built before the two lists because they take achievementsCount and eventsCount from it
        // as their main counters. The views are added after the tree, when every label and button
        // they refer to exists.
        var statPopup = new SceneObject("StatPopupPanel", at: Theme.CanvasCentre, size: Theme.Canvas, active: false)
        {
            PopupParts.Scrim(),
            new SceneObject("Frame", size: new(960, 1200))
            {
                Art.Picture(assets, "Popup_statistics", Theme.Paper, tapTarget: true),
                PopupParts.Text("Title", new(-20, 500), new(620, 100), Theme.HeadingSize, Theme.Ink, "Статистика", "Statistics", bold: true),
                PopupParts.CloseButton(assets, new(390, 500), out var close),
                PopupParts.Text("YearsCaption", new(0, 405), new(800, 56), Theme.LabelSize, Theme.InkSoft, "Дальше всех вы дошли до", "The furthest you have come"),
                new SceneObject("Years", at: new(0, 335), size: new(800, 86))
                {
                    new Label { FontSize = 70, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true }.Out(out var years),
                },
                PopupParts.WideButton(assets, "AchievementsButton", new(0, 205), new(700, 124), "Достижения", "Achievements", out var achievementsButton),
                new SceneObject("AchievementsCount", at: new(0, 118), size: new(400, 50))
                {
                    new Label { FontSize = Theme.LabelSize, Color = Theme.BrickText, Bold = true }.Out(out var achievementsCount),
                },
                PopupParts.WideButton(assets, "EventsButton", new(0, 10), new(700, 124), "Исторические события", "Historical events", out var eventsButton),
                new SceneObject("EventsCount", at: new(0, -77), size: new(400, 50))
                {
                    new Label { FontSize = Theme.LabelSize, Color = Theme.BrickText, Bold = true }.Out(out var eventsCount),
                },
                // The chronicle: the last runs, newest first; what the two counts of a run are, below it.
                PopupParts.Text("ChronicleCaption", new(0, -140), new(800, 50), Theme.LabelSize, Theme.Ink, "Летопись сроков", "Past terms", bold: true),
                ChronicleLine(0), ChronicleLine(1), ChronicleLine(2),
                // What every run so far has come to, under the last ones.
                new SceneObject("Totals", at: new(0, -336), size: new(860, 46))
                {
                    new Label { FontSize = Theme.SmallSize - 4, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true, Wrap = false }.Out(out var totals),
                },
                PopupParts.Text("Explained", new(0, -440), new(860, 104), Theme.MinTextSize, Theme.InkSoft,
                                "Важные — истории в несколько карт, пройденные до конца;\nисторические — карты о событиях эпохи",
                                "Important events: stories of several cards played to their end;\nhistorical ones: cards of the era's real events"),
                new SceneObject("Keys", at: new(0, -530), size: new(860, 50))
                {
                    new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.InkSoft },
                    new LocalizedLabel("Esc — закрыть · Enter — достижения", "Esc closes · Enter opens the achievements",
                                       "B — закрыть · A — достижения", "B closes · A opens the achievements"),
                },
            },
        };
        // The view gets the popup itself as its parent, and the footer's statistics button besides
        // the popup's own three.
        statPopup.Add(new StatView
        {
            _closeButton = close, _achievementsButton = achievementsButton, _historicEventsButton = eventsButton, _parent = statPopup,
            _maxYearText = years, _uiSwitcher = switcher, _soundPlayer = sounds, _statButtonFooter = footerStatistics, _gameDate = date,
        });
        // Main is the achievements button, which matches the key hint at the foot of the popup:
        // Enter opens the achievements and Esc closes.
        statPopup.Add(new PopupButtons { Close = close, Main = achievementsButton });
        // The view gets the three labels gathered by ChronicleLine, with the pasts from the game
        // data and the line for the totals.
        statPopup.Add(new ChronicleView { Chronicle = chronicle, Lines = chronicleLines, Pasts = data.Pasts, TotalsLine = totals });

        // The banner is made here, ahead of the lists, because the achievements view below takes
        // its animation.
        var banner = Banner(assets, sounds, switcher, out var animation);

        var achievements = ListPopup(assets, "AchievementsPanel", "Popup_achievements", "Достижения", "Achievements", out var aClose, out var aCounter, out var aFill, out var aRows,
                                     ACHIEVEMENT_ROWS_PER_PAGE, ACHIEVEMENT_ROW_HEIGHT);
        // The detail panel is put inside the achievements popup, and the template row refers to
        // it, so it must exist before the row is made.
        var detail = Detail(achievements);
        // The host is not hidden, unlike the popup it holds. Putting the view on the popup would
        // leave it on an inactive object until the list is opened.
        var achievementsHost = new SceneObject("Achievements")
        {
            new AchievementsView
            {
                // The view counts on copies of the records, while _authored keeps the ones from
                // the game data. The row is made once as a template, with the same height that
                // ListPopup gave to the pager.
                _closeButton = aClose, _achievementsCounterText = aCounter, _achievementsList = new AchievementsList { Achievements = Copies(data.Achievements) },
                _rowTemplate = new ObjectTemplate(Row(assets, new AchievementItem { _detail = detail }, ACHIEVEMENT_ROW_HEIGHT)), _rowsParent = aRows, _achievementAnimation = animation, _parent = achievements,
                _soundPlayer = sounds, _achievementsFiller = aFill, _mainCounterText = achievementsCount, _authored = data.Achievements,
            },
            achievements,
        };

        var events = ListPopup(assets, "HistoricEventsPanel", "Popup_events", "Исторические события", "Historical events", out var eClose, out var eCounter, out var eFill, out var eRows,
                               ROWS_PER_PAGE, ROW_HEIGHT);
        // Set up like the achievements, but without an animation or a detail panel; its rows are
        // lower and hold only a check box and a title.
        var eventsHost = new SceneObject("HistoricEvents")
        {
            new HistoricalEventsView
            {
                _historicalEventsList = new HistoricalEventsList { HistoricalEvents = Copies(data.HistoricalEvents) }, _closeButton = eClose,
                _historicalEventsCounter = eCounter, _rowTemplate = new ObjectTemplate(Row(assets, new HistoricalEventItem(), ROW_HEIGHT)), _parent = events,
                _soundPlayer = sounds, _rowsParent = eRows, _achievementsFiller = eFill, _mainCounterText = eventsCount, _authored = data.HistoricalEvents,
            },
            events,
        };

        // The dialog has no switching code of its own: its object and its two buttons go back in
        // the record, and MainScene hands them to the footer's restart.
        var confirm = new SceneObject("ConfirmDialog", at: Theme.CanvasCentre, size: Theme.Canvas, active: false)
        {
            PopupParts.Scrim(),
            new SceneObject("Frame", size: new(900, 600))
            {
                Art.Picture(assets, "Dialog_frame", Theme.Paper, tapTarget: true),
                PopupParts.Text("Question", new(0, 110), new(780, 220), Theme.BodySize, Theme.Ink,
                                "Начать заново?\nТекущий срок будет потерян.", "Start again?\nThe term in progress will be lost.", bold: true),
                PopupParts.WideButton(assets, "Yes", new(-200, -150), new(360, 130), "Да (Enter)", "Yes (Enter)", out var yes),
                PopupParts.WideButton(assets, "No", new(200, -150), new(360, 130), "Нет (Esc)", "No (Esc)", out var no),
            },
        };
        // The keys follow the captions on the buttons: Enter answers yes, and Esc answers no.
        confirm.Add(new PopupButtons { Close = no, Main = yes });

        // Back can be set only here, since ListPopup knows nothing of the statistics popup. The
        // lookup relies on ListPopup putting a PopupButtons on each popup it makes. The statistics
        // and the confirmation get no Back.
        achievements.GetComponent<PopupButtons>()!.Back = statPopup;
        events.GetComponent<PopupButtons>()!.Back = statPopup;
        // The lists go in through their hosts, which carry the popups as children. The banner is
        // left out and returned on its own, so that the caller can add it after this root.
        var root = new SceneObject("Popups") { achievementsHost, eventsHost, statPopup, confirm };
        return new Popups(root, statPopup, achievements, events, confirm, banner, yes, no);
    }

    // Play changes the records, so each scene counts on copies of the authored ones.
    private static List<Achievement> Copies(IEnumerable<Achievement> records) => records.Select(a => new Achievement
    {
        Id = a.Id, EnId = a.EnId, Title = a.Title, EnTitle = a.EnTitle, Counter = a.Counter, IsDone = a.IsDone, TargetValue = a.TargetValue,
        Description = a.Description, EnDescription = a.EnDescription,
    }).ToList();

    /// <summary>
    /// Each record is copied field by field into a new object, and ToList makes the copies at once.
    /// A field added to HistoricalEvent must be added here too, or the copies will lack it.
    /// </summary>
    private static List<HistoricalEvent> Copies(IEnumerable<HistoricalEvent> records) => records.Select(e => new HistoricalEvent
    {
        Id = e.Id, EnId = e.EnId, Header = e.Header, EnHeader = e.EnHeader, IsDone = e.IsDone,
    }).ToList();

    /// <summary>
    /// Makes the common frame of both lists, still without rows, and hands out the parts that their
    /// views fill in. The frame picture, the title and the row measures are what differs between
    /// the two callers.
    /// </summary>
    private static SceneObject ListPopup(AssetLibrary assets, string name, string frame, string ru, string en,
                                         out Button close, out Label counter, out Image fill, out SceneObject rows, int rowsPerPage, float rowHeight)
    {
        // The title plate is centred at -20 and 640 wide, so it ends at x 300; the close button,
        // 110 wide around 390, starts at 335. The frame's name matters, as Detail looks it up to
        // put its panel inside.
        var popup = new SceneObject(name, at: Theme.CanvasCentre, size: Theme.Canvas, active: false)
        {
            PopupParts.Scrim(),
            new SceneObject("Frame", size: new(960, 1500))
            {
                Art.Picture(assets, frame, Theme.Paper, tapTarget: true),
                // The title keeps clear of the close button at its right, on a paper plate over the coloured header.
                new SceneObject("TitlePlate", at: new(-20, 650), size: new(640, 104))
                {
                    new Image { Color = Theme.Paper.WithAlpha(0.94f), CornerRadius = 30, TapTarget = false },
                    PopupParts.Text("Title", default, new(600, 96), Theme.HeadingSize, Theme.Ink, ru, en, bold: true),
                },
                PopupParts.CloseButton(assets, new(390, 650), out close),
                new SceneObject("Counter", at: new(-300, 545), size: new(200, 70))
                {
                    new Label { FontSize = Theme.HeadingSize, Color = Theme.Brick, Bold = true }.Out(out counter),
                },
                PopupParts.Bar(assets, new(120, 545), new(560, 48), out fill),
                new SceneObject("Rows", at: new(0, -20), size: new(880, rowsPerPage * rowHeight)).Out(out rows),
                new SceneObject("Pager", at: new(0, -640), size: new(880, 100))
                {
                    PageButton(assets, "Previous", new(-300, 0), "←", out var previous),
                    new SceneObject("Page", size: new(300, 80))
                    {
                        new Label { FontSize = Theme.LabelSize, Color = Theme.InkSoft }.Out(out var page),
                    },
                    PageButton(assets, "Next", new(300, 0), "→", out var next),
                },
            },
        };
        // The pager goes on the object that holds the rows, after the tree, because its buttons
        // and page label are made further down than that object. It must get the same row count
        // and height that sized the area.
        rows.Add(new ListPager { RowsPerPage = rowsPerPage, RowHeight = rowHeight, Previous = previous, Next = next, PageText = page });
        // Close and Main are the same button, as a list has no other main action. Build sets Back
        // afterwards.
        popup.Add(new PopupButtons { Close = close, Main = close });
        return popup;
    }

    /// <summary>
    /// A button for turning pages, made from a plain rounded image and an arrow as its text. The
    /// image takes the taps for the button.
    /// </summary>
    private static SceneObject PageButton(AssetLibrary assets, string name, Vector2 at, string arrow, out Button button) => new SceneObject(name, at: at, size: new(180, 96))
    {
        new Image { Color = Theme.PaperDark, CornerRadius = 30, TapTarget = true },
        new Button().Out(out button),
        new SceneObject("Arrow", size: new(160, 90))
        {
            new Label { Text = arrow, FontSize = Theme.HeadingSize, Color = Theme.Ink, Bold = true },
        },
    };

    /// <summary>An achievement shown whole over its list, after a tap on its row; a tap takes it away.</summary>
    private static AchievementDetail Detail(SceneObject popup)
    {
        // As wide as the rows, which it hides while it is shown.
        var panel = new SceneObject("Detail", at: new(0, -20), size: new(880, 600), active: false)
        {
            new Image { Color = Theme.Paper, CornerRadius = 36, TapTarget = true },
            new SceneObject("Title", at: new(0, 190), size: new(740, 150))
            {
                new Label { FontSize = Theme.HeadingSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true },
            }.Out(out var title),
            new SceneObject("Description", at: new(0, 10), size: new(740, 200))
            {
                new Label { FontSize = Theme.BodySize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, LineSpacing = 1.1f },
            }.Out(out var description),
            new SceneObject("Progress", at: new(0, -150), size: new(740, 70))
            {
                new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.BrickText, Bold = true },
            }.Out(out var progress),
            new SceneObject("Hint", at: new(0, -250), size: new(740, 50))
            {
                new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.InkSoft },
                new LocalizedLabel("Коснитесь, чтобы закрыть", "Tap to close"),
            },
        };
        // The panel is added after the frame's other children, and in the frame's own coordinates:
        // it has the same centre, y -20, and the same width, 880, as the rows. The lookup needs a
        // child named Frame, which ListPopup makes.
        popup.FindChild("Frame")!.Add(panel);
        // The out variables above hold the scene objects and not the labels, so each label is
        // fetched from its object here.
        var detail = new AchievementDetail
        {
            Panel = panel, Title = title.GetComponent<Label>(), Description = description.GetComponent<Label>(), Progress = progress.GetComponent<Label>(),
        };
        // The component sits on the popup and not on the panel, which starts inactive.
        popup.Add(detail);
        return detail;
    }

    /// <summary>One row of a list: the row's strip, the check box and the title (and, for an achievement, how it is earned).</summary>
    private static SceneObject Row(AssetLibrary assets, Component item, float rowHeight)
    {
        // The kind of item decides the layout: an achievement has two lines of text, a progress
        // label and a row that takes taps, while an event has one line and takes none.
        var achievement = item is AchievementItem;
        // The strip is 10 lower than the row's step, which leaves a gap between neighbours: 140 of
        // 150 for an achievement, 106 of 116 for an event. Both titles start at the same x: 10 -
        // 610 / 2 and 55 - 700 / 2 are both -295, just right of the check box, which ends at -323.
        var row = new SceneObject("Row", size: new(860, rowHeight - 10))
        {
            Art.Picture(assets, "List_row", Theme.Paper, tapTarget: achievement),
            new SceneObject("Check", at: new(-365, 0), size: new(84, 84))
            {
                Art.Picture(assets, "Checkbox_empty", Theme.Paper),
                new SceneObject("Mark", size: new(84, 84))
                {
                    Art.Picture(assets, "Checkbox_checked", Theme.Teal),
                }.Out(out var mark),
                new CheckBox { Interactable = false, Checkmark = mark }.Out(out var box),
            },
            new SceneObject("Title", at: new(achievement ? 10 : 55, achievement ? 34 : 0), size: new(achievement ? 610 : 700, achievement ? 56 : 90))
            {
                new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Alignment = TextAlignment.Left, Bold = achievement }.Out(out var title),
            },
        };
        // Stays null for an event, whose item has no description to fill.
        Label? description = null;
        if (achievement)
        {
            description = new Label { FontSize = Theme.MinTextSize, Color = Theme.InkSoft, Alignment = TextAlignment.Left, LineSpacing = 1.0f };
            // The same centre and width as the title, so the two lines share their left edge. The
            // title is raised to y 34 to make room for this one at -26.
            row.Add(new SceneObject("Description", at: new(10, -26), size: new(610, 72)) { description });
        }
        // Gives the item the parts of the row it writes to. There is no default case, so a new
        // kind of item needs one of its own here.
        switch (item)
        {
            case AchievementItem a:
                // The progress is made only for achievements; their narrower title, which ends at
                // x 315, leaves the right side of the row to it.
                row.Add(new SceneObject("Progress", at: new(360, 0), size: new(110, 80))
                {
                    new Label { FontSize = Theme.SmallSize, Color = Theme.InkSoft, Bold = true, Wrap = false }.Out(out var progress),
                });
                a._header = title;
                a._description = description;
                a._checkBox = box;
                a._progress = progress;
                break;
            case HistoricalEventItem h:
                h._header = title;
                h._checkBox = box;
                break;
        }
        // The item joins the row last, when its references are set, so it is never on the row half
        // filled.
        row.Add(item);
        return row;
    }

    /// <summary>
    /// Starts fully transparent, with Alpha at 0; the animation holds the group's fader along with
    /// the texts and the image. The position is in the root's coordinates, because the banner hangs
    /// on the root and not on a panel. The tag with the description is centred at y -118 and 64
    /// high, so it runs from -86 to -150 and reaches past the banner's lower edge at -100.
    /// </summary>
    private static SceneObject Banner(AssetLibrary assets, SoundPlayer sounds, UiSwitcher switcher, out AchievementAnimation animation) =>
        new SceneObject("AchievementBanner", at: new(540, 1560), size: new(960, 200))
        {
            new GroupFader { Alpha = 0 }.Out(out var group),
            Art.Picture(assets, "Achievement_banner", Theme.Ochre).Out(out var image),
            // The ribbon's face runs from the medal's right to the inner border: x -250..400, y -50..60.
            PopupParts.Text("Caption", new(75, 32), new(620, 44), Theme.SmallSize, Theme.Ink, "Новое достижение", "Achievement unlocked"),
            new SceneObject("Title", at: new(75, -18), size: new(620, 62))
            {
                new Label { FontSize = Theme.HeadingSize - 12, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Bold = true, Wrap = false }.Out(out var title),
            },
            // How it was earned, on a tag that hangs under the ribbon.
            new SceneObject("DescriptionTag", at: new(75, -118), size: new(640, 64))
            {
                new Image { Color = Theme.Paper.WithAlpha(0.96f), CornerRadius = 22, TapTarget = false },
                new SceneObject("Description", size: new(610, 56))
                {
                    new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink, Wrap = false }.Out(out var description),
                },
            },
            new AchievementAnimation { _group = group, _title = title, _description = description, _image = image, _soundPlayer = sounds, _switcher = switcher }.Out(out animation),
        };
}
