using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

public sealed partial class OrviaCore
{
    /// <summary>The event that tells the service how many records were dropped for room.</summary>
    public const string DroppedEvent = "analytics_records_dropped";

    private int mDropped;
    private int mDroppedLogged;

    /// <summary>Records dropped for room and not yet reported to the service.</summary>
    public int DroppedCount => mDropped;

    /// <summary>Queues one event; <paramref name="param"/> null sends no parameters at all.</summary>
    public void CustomEvent(string type, int level, Params? param = null)
    {
        var record = new EventData { type = type ?? "", level = level };
        if (param is not null) record.MapParams(param);
        Record(record, EventData.Path);
    }

    public void Transaction(string type, int level, long amount, long finalAmount, string source) =>
        Record(new TransactionData { type = type ?? "", level = level, amount = amount, final_amount = finalAmount, source = source ?? "" },
            TransactionData.Path);

    /// <summary>Fills the record's head, gives it its id and queues it for <paramref name="path"/>; past <see cref="MaxQueued"/> the oldest goes.</summary>
    internal void Record(BaseData record, string path)
    {
        if (mShutDown)
        {
            Log.Warning($"The analytics SDK has shut down; a record for {path} is dropped.");
            return;
        }
        Fill(record);
        _queue.Enqueue(new OrviaRequest { url = EndpointText(path), data = OrviaJson.Serialize(record), recordId = OrviaRequestSigning.NewRecordId() });
        if (_queue.Count > MaxQueued)
        {
            _queue.Dequeue();
            mDropped++;
            // One line for the first drop and one per hundred after it, so a long outage does not flood the log.
            if (mDropped - mDroppedLogged >= 100 || mDroppedLogged == 0)
            {
                Log.Warning($"The analytics queue holds {MaxQueued} records; the oldest are dropped ({mDropped} so far).");
                mDroppedLogged = mDropped;
            }
        }
        mDirty = true;
    }

    /// <summary>Once the service takes records again, tells it how many were dropped meanwhile.</summary>
    private void ReportDropped()
    {
        if (mDropped == 0) return;
        int dropped = mDropped;
        mDropped = 0;
        mDroppedLogged = 0;
        Log.Info($"Reporting {dropped} analytics records that were dropped for room.");
        CustomEvent(DroppedEvent, 0, Params.New().Set("dropped", dropped));
    }

    private T Fill<T>(T record) where T : BaseData
    {
        var now = mClock.GetUtcNow();
        record.platform = mDevice.Platform;
        record.idfa = idfa;
        record.idfv = idfv;
        record.bundle = mDevice.Bundle;
        record.lang = mDevice.Lang;
        record.app_version = mDevice.AppVersion;
        record.os_version = mDevice.OsVersion;
        record.sdk_version = OrviaVersion.SDK_VERSION;
        record.device_model = mDevice.DeviceModel;
        record.user_tag = RemoteConfig.GetTag();
        record.create_date = now.ToUnixTimeMilliseconds();
        record.session_id = currentSession?.start_time ?? 0;
        record.timezone_offset = OrviaDevice.TimezoneOffset(now);
        return record;
    }

    private string Envelope(string recordJson) =>
        OrviaJson.Serialize(new OrviaData { data = recordJson, current_session_id = currentSession?.start_time ?? 0 });
}
