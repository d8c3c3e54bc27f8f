namespace Boltrun.Engine;

/// <summary>How one event reaches one handler: a type with a static call instead of a delegate, so the first
/// event of a kind makes no delegate in the middle of play (a lambda's cached delegate is made on first use).</summary>
internal interface IHandlerCall<in THandler, in TArg>
{
    static abstract void Call(THandler handler, TArg arg);
}

/// <summary>
/// Calls an event handler interface on every active, enabled component of a node that implements it.
/// A throwing handler is logged and the others still hear the event.
/// </summary>
internal static class HandlerDispatch
{
    public static void Send<THandler, TArg, TCall>(EngineContext ctx, Node node, TArg arg)
        where THandler : class
        where TCall : IHandlerCall<THandler, TArg>
    {
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled || comp is not THandler h) continue;
            try
            {
                TCall.Call(h, arg);
            }
            catch (Exception e)
            {
                ctx.Log.Exception(e);
            }
        }
    }
}
