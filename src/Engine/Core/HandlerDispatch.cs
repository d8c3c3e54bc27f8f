namespace Boltrun.Engine;

/// <summary>
/// Calls an event handler interface on every active, enabled component of a node that implements it.
/// A throwing handler is logged and the others still hear the event. Pass a static lambda so no delegate
/// is made per call.
/// </summary>
internal static class HandlerDispatch
{
    public static void Send<THandler, TArg>(EngineContext ctx, Node node, TArg arg, Action<THandler, TArg> call) where THandler : class
    {
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled || comp is not THandler h) continue;
            try
            {
                call(h, arg);
            }
            catch (Exception e)
            {
                ctx.Log.Exception(e);
            }
        }
    }
}
