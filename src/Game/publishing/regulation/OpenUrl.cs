using Engine;
using Engine.UI;
using Orvika.Integration.Scripts;

namespace Core.Common;

/// <summary>
/// A link: a press on its element opens <see cref="url"/> in the system browser (or, where none can be
/// started, shows the address in the link's text). A url that starts with
/// "/" is a page of the publisher backend (its privacy policy, its terms), so the dialog follows the
/// deployment's backend; a full address must be https (http only to this machine). Anything else is
/// refused, so no text can make the game open a file, a custom scheme or a plain-http page elsewhere.
/// </summary>
public sealed class OpenUrl : Component, IPointerDownHandler
{
    public string url = "";

    public void OnPointerDown(PointerEvent e) => Open();

    public void Open()
    {
        var target = Resolve(Host, url);
        if (target is null)
        {
            // The link's name only: a refused address is not repeated into the log.
            Host.Log.Warning($"the link \"{Name}\" has no page it may open; nothing was opened");
            return;
        }
        // Without a browser to hand it to, the link shows its address instead, for the player to open by hand.
        if (!Host.Platform.UrlOpener.Open(target.AbsoluteUri) && Owner.GetComponent<Label>() is { } text) text.Text = target.AbsoluteUri;
    }

    /// <summary>The address the link opens; none when there is no backend for a backend page, or the address is refused.</summary>
    public static Uri? Resolve(GameHost host, string? link)
    {
        if (string.IsNullOrWhiteSpace(link)) return null;
        Uri? uri;
        if (link.StartsWith('/') && !link.StartsWith("//", StringComparison.Ordinal))
        {
            if (PublisherEndpoints.Of(host).BaseUrl is not { } backend) return null;
            uri = BackendAddress.Combine(backend, link);
        }
        else if (!Uri.TryCreate(link, UriKind.Absolute, out uri)) return null;
        return BackendAddress.IsAllowed(uri) && uri.UserInfo.Length == 0 ? uri : null;
    }
}
