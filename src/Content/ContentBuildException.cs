/*
 * Carries the problems that stopped a content build and joins them, one per line, into the
 * exception message.
 */
namespace FireRoom.Content;

/// <summary>The content cannot be built; every problem found is listed.</summary>
public sealed class ContentBuildException : Exception
{
    public ContentBuildException(IReadOnlyList<ContentProblem> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public ContentBuildException()
        : this([])
    {
    }

    public ContentBuildException(string message)
        : this([new ContentProblem("content", "", message)])
    {
    }

    /// <summary>
    /// Sets Problems itself because the list constructor takes no inner exception; Message stays
    /// the plain text given.
    /// </summary>
    public ContentBuildException(string message, Exception inner)
        : base(message, inner)
    {
        Problems = [new ContentProblem("content", "", message)];
    }

    public IReadOnlyList<ContentProblem> Problems { get; }
}
