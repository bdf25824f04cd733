namespace Ringrise.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class NurseryPacerTests
{
    [Theory]
    [InlineData(1024 * 1024, true)] // a frame after each 1.5 MB collects the young objects
    [InlineData(0, false)]           // switched off: the runtime alone decides
    public void The_loop_collects_the_first_generation_once_a_nursery_has_been_allocated(long nurseryBytes, bool collects)
    {
        Runtime.Reset();
        long saved = NurseryPacer.NurseryBytes;
        NurseryPacer.NurseryBytes = nurseryBytes;
        try
        {
            Runtime.Tick(Runtime.DefaultFrame);
            int before = NurseryPacer.Collections;
            for (int frame = 0; frame < 10; frame++)
            {
                for (int i = 0; i < 1500; i++) GC.KeepAlive(new byte[1000]);
                Runtime.Tick(Runtime.DefaultFrame);
            }
            int collections = NurseryPacer.Collections - before;
            // The runtime's own collections (one per ~10 MB here) restart the count; most frames are still ours.
            if (collects) Assert.InRange(collections, 5, 10);
            else Assert.Equal(0, collections);
        }
        finally
        {
            NurseryPacer.NurseryBytes = saved;
        }
    }
}
