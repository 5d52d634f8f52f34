using Tessaline.Engine;

namespace Tessaline.Editor;

// The top bar's More menu: the store and promotion links, out of the bar so the gallery buttons fit.
// Each entry closes the menu first, then opens its panel or page.
public sealed partial class go_Main
{
    public Node? m_moreMenu;

    public void onMoreBtn() => m_moreMenu?.SetActive(true);

    public void hideMoreMenu() => m_moreMenu?.SetActive(false);

    public void onMoreGame()
    {
        hideMoreMenu();
        onGame();
    }

    public void onMoreReview()
    {
        hideMoreMenu();
        onAppReview();
    }

    public void onMoreLink()
    {
        hideMoreMenu();
        onAppLing();
    }
}
