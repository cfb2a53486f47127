namespace Ruvov.Runtime.Content;

/// <summary>
/// A component whose scene data refers to names that only resolve when it runs (clip events, animated
/// members); validation asks it for the problems it would meet, without running it.
/// </summary>
public interface IContentCheck
{
    /// <summary>The problems of this component's data on its object, as messages; empty when all resolve.</summary>
    IEnumerable<string> CheckContent();
}
