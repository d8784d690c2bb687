namespace Platform.Web;

internal sealed partial class WebTransfer
{
    /// <summary>
    /// Writes the buffers a transfer has read into its sink on a thread of its own, in order, so that receiving the
    /// next buffer overlaps writing the last: at loopback speed each takes about as long as the other. A ring of
    /// buffers goes round between the two; the reader waits only when all of them are still to be written.
    /// </summary>
    private sealed class Writer : IDisposable
    {
        private const int Slots = 4;

        private readonly Stream m_Sink;
        private readonly Action<int> m_Written;
        private readonly Action m_Failed;
        private readonly byte[][] m_Buffers = new byte[Slots][];
        private readonly int[] m_Counts = new int[Slots];
        private readonly object m_Gate = new();
        private readonly Thread m_Thread;
        private int m_Next;
        private int m_Filled;
        private bool m_Closed;
        private Exception? m_Failure;

        /// <param name="sink">Where the bytes go; only this writer's thread touches it until the writer is disposed.</param>
        /// <param name="written">Called on the writer's thread with the count of each buffer once it is written.</param>
        /// <param name="failed">Called on the writer's thread when a write fails, to stop the reader.</param>
        public Writer(Stream sink, Action<int> written, Action failed)
        {
            m_Sink = sink;
            m_Written = written;
            m_Failed = failed;
            for (var i = 0; i < Slots; i++)
            {
                m_Buffers[i] = s_Buffers.Rent(BufferSize);
            }
            m_Thread = new Thread(Run) { IsBackground = true, Name = "Web transfer writer" };
            m_Thread.Start();
        }

        /// <summary>The first write that failed, or null.</summary>
        public Exception? failure
        {
            get
            {
                lock (m_Gate)
                {
                    return m_Failure;
                }
            }
        }

        /// <summary>The buffer to read into next, once it is free; throws when a write has failed.</summary>
        public byte[] Next()
        {
            lock (m_Gate)
            {
                while (m_Filled == Slots && m_Failure is null)
                {
                    Monitor.Wait(m_Gate);
                }
                ThrowOnFailure();
                return m_Buffers[m_Next];
            }
        }

        /// <summary>Hands the buffer <see cref="Next"/> gave over to be written, <paramref name="count"/> bytes of it.</summary>
        public void Commit(int count)
        {
            lock (m_Gate)
            {
                m_Counts[m_Next] = count;
                m_Next = (m_Next + 1) % Slots;
                m_Filled++;
                Monitor.PulseAll(m_Gate);
            }
        }

        /// <summary>Waits until every buffer handed over is written; throws when a write failed.</summary>
        public void Finish()
        {
            Close();
            ThrowOnFailure();
        }

        /// <summary>
        /// Writes what was handed over and gives the buffers back. A transfer cut off keeps every byte it received:
        /// a later one continues from the length of the file.
        /// </summary>
        public void Dispose()
        {
            Close();
            foreach (var buffer in m_Buffers)
            {
                s_Buffers.Return(buffer);
            }
        }

        private void Close()
        {
            lock (m_Gate)
            {
                m_Closed = true;
                Monitor.PulseAll(m_Gate);
            }
            m_Thread.Join();
        }

        private void ThrowOnFailure()
        {
            if (m_Failure is { } failure)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            }
        }

        private void Run()
        {
            while (true)
            {
                int slot;
                lock (m_Gate)
                {
                    while (m_Filled == 0 && !m_Closed)
                    {
                        Monitor.Wait(m_Gate);
                    }
                    if (m_Filled == 0)
                    {
                        return;
                    }
                    slot = (m_Next - m_Filled + Slots) % Slots;
                }
                try
                {
                    m_Sink.Write(m_Buffers[slot], 0, m_Counts[slot]);
                    m_Written(m_Counts[slot]);
                }
                // Nothing may leave the thread: an exception there would end the app. The reader rethrows it.
                catch (Exception exception)
                {
                    lock (m_Gate)
                    {
                        m_Failure = exception;
                        Monitor.PulseAll(m_Gate);
                    }
                    try
                    {
                        m_Failed();
                    }
                    catch (Exception)
                    {
                        // The reader still meets the failure at its next buffer.
                    }
                    return;
                }
                lock (m_Gate)
                {
                    m_Filled--;
                    Monitor.PulseAll(m_Gate);
                }
            }
        }
    }
}
