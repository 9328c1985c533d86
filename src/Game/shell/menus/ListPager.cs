/*
 * Splits the object's children into pages by index and activates only the current page's rows.
 * Showing the list returns to the first page; buttons and keys go through Turn, which lays out
 * again only when the page changes. While shown, a child count that differs from the last one laid
 * out also triggers a new layout.
 */
using System.Globalization;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Core;

/// <summary>
/// Shows the rows under its object a page at a time, top to bottom, with buttons (and ← →) to turn
/// the pages; a list longer than its popup stays readable without scrolling.
/// </summary>
public sealed class ListPager : Component
{
    public int RowsPerPage = 8;
    public float RowHeight = 120;
    public Button? Previous, Next;
    public Label? PageText;
    private int _page;
    private int _laidOut = -1;

    public int Page => _page;
    /// <summary>
    /// Rounds up, with at least one page: 17 rows at 8 a page give 24 / 8 = 3, and no rows give 7 /
    /// 8 = 0, raised to 1.
    /// </summary>
    public int PageCount => Math.Max(1, (SceneObject.ChildCount + RowsPerPage - 1) / RowsPerPage);

    protected override void OnCreated()
    {
        Previous?.OnClick.AddListener(() => Turn(-1));
        Next?.OnClick.AddListener(() => Turn(1));
    }

    protected override void OnShown()
    {
        _page = 0;
        Layout();
    }

    protected override void OnUpdate()
    {
        if (SceneObject.ChildCount != _laidOut) Layout();
        var input = World.Input;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PageUp)) Turn(-1);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PageDown)) Turn(1);
    }

    public void Turn(int by)
    {
        var page = Math.Clamp(_page + by, 0, PageCount - 1);
        if (page == _page) return;
        _page = page;
        Layout();
    }

    private void Layout()
    {
        var rows = SceneObject.Children;
        _laidOut = rows.Count;
        // Centres a full page on the object: 8 rows of 120 run from 420 down to -420, and row
        // index 9 takes slot 1 of page index 1, at 300.
        var top = (RowsPerPage - 1) * RowHeight / 2;
        for (var i = 0; i < rows.Count; i++)
        {
            var onPage = i / RowsPerPage == _page;
            rows[i].Rect.LocalPosition = new System.Numerics.Vector3(0, top - i % RowsPerPage * RowHeight, 0);
            rows[i].SetActive(onPage);
        }
        if (PageText is not null) PageText.Text = PageCount > 1 ? string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _page + 1, PageCount) : "";
        Previous?.SceneObject.SetActive(PageCount > 1);
        Next?.SceneObject.SetActive(PageCount > 1);
        if (Previous is not null) Previous.Interactable = _page > 0;
        if (Next is not null) Next.Interactable = _page < PageCount - 1;
    }
}
