namespace Quarry.Engine;

public interface IAdvertService { }
public sealed class ScriptedAdverts : IAdvertService { }
