namespace ReefRampage.Platform;

/// <summary>
/// How a request to the games services ended: a value, or a problem for the player (a key of the language table)
/// and whether the service could not be reached at all (then the local store takes over).
/// </summary>
public readonly record struct GamesResult<T>(T? Value, string Problem, bool Unreachable, int Status)
{
    public bool Ok => Problem.Length == 0;

    public static GamesResult<T> Done(T value) => new(value, "", false, 200);

    public static GamesResult<T> Failed(string problem, int status = 0, bool unreachable = false) => new(default, problem, unreachable, status);
}
