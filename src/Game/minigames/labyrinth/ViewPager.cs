using Pudgel.Engine;

/// <summary>Page dots under a paged screen, and the moves between pages (wrapping round at both ends).</summary>
public class ViewPager : Component
{
    // configured
    public Template navigationDotTemplate;
    public Transform dotsParent;
    public Color activeColor = Color.White;
    /// <summary>The colour of the other pages' dots.</summary>
    public Color idleColor = Color.White;

    // run time
    private readonly List<Image> dots = new();
    private int totalPages;
    private int currentPage;

    public Action<int> PageChanged;

    public int TotalPages => totalPages;
    public int CurrentPage => currentPage;
    public IReadOnlyList<Image> Dots => dots;

    /// <summary>A fresh row of dots, one per page, on page 0.</summary>
    public void Initialize(int totalPages)
    {
        for (int i = 0; i < dots.Count; i++)
            if (EngineObject.IsAlive(dots[i])) EngineObject.Destroy(dots[i].SceneObject);
        dots.Clear();
        this.totalPages = Math.Max(0, totalPages);
        if (navigationDotTemplate != null && dotsParent != null)
            for (int i = 0; i < this.totalPages; i++)
            {
                var dot = Engine.Templates.Instantiate(navigationDotTemplate, dotsParent, false);
                var image = dot?.GetComponent<Image>() ?? dot?.GetComponentInChildren<Image>();
                if (image != null) dots.Add(image);
            }
        SelectPage(0);
    }

    public void SelectPage(int page)
    {
        currentPage = page;
        for (int i = 0; i < dots.Count; i++) dots[i].Color = i == page ? activeColor : idleColor;
    }

    public void NextPage() => Move(1);

    public void PrevPage() => Move(-1);

    private void Move(int step)
    {
        if (totalPages <= 0) return;
        int page = ((currentPage + step) % totalPages + totalPages) % totalPages;
        SelectPage(page);
        PageChanged?.Invoke(page);
    }
}
