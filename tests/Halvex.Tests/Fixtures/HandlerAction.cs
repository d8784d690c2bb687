namespace Halvex.Tests.Fixtures;

public enum HandlerAction
{
    None = 0,
    ShutDown = 1,
    SetState = 2,
    Throw = 3,
    Begin = 4,
}
