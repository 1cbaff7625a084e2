using System.Net;
using Amazon.Runtime;
using Amazon.S3;
using Amazon.S3.Model;

namespace Tarnwick.Game.Services;

/// <summary>
/// Objects in an S3-compatible bucket. A put replaces the object whole (the store never shows half an upload); the
/// credentials live only inside the client and never reach a log line or an error text of ours.
/// </summary>
public sealed class S3CloudObjectStore : ICloudObjectStore, IDisposable
{
    private readonly AmazonS3Client client;
    private readonly string bucket;

    public S3CloudObjectStore(CloudSettings settings, TimeSpan requestTimeout)
    {
        bucket = settings.Bucket;
        var config = new AmazonS3Config
        {
            ForcePathStyle = true,
            Timeout = requestTimeout,
            // One try per request: the storage controller decides what a failure means, and a time-out must be one.
            MaxErrorRetry = 0,
            RequestChecksumCalculation = RequestChecksumCalculation.WHEN_REQUIRED,
            ResponseChecksumValidation = ResponseChecksumValidation.WHEN_REQUIRED,
            AuthenticationRegion = settings.Region,
        };
        if (!string.IsNullOrWhiteSpace(settings.Endpoint)) config.ServiceURL = settings.Endpoint;
        else config.RegionEndpoint = Amazon.RegionEndpoint.GetBySystemName(settings.Region);
        client = new AmazonS3Client(new BasicAWSCredentials(settings.AccessKey, settings.SecretKey), config);
        Describe = $"bucket {bucket} at {(string.IsNullOrWhiteSpace(settings.Endpoint) ? settings.Region : settings.Endpoint)}";
    }

    public string Describe { get; }

    public async Task<CloudRead> ReadAsync(string key, long maxBytes, CancellationToken token)
    {
        if (!CloudKeys.IsSafe(key)) return new(null, CloudFailure.Transient($"'{key}' is not a name inside the storage"));
        try
        {
            using var response = await client.GetObjectAsync(new GetObjectRequest { BucketName = bucket, Key = key }, token).ConfigureAwait(false);
            if (response.ContentLength > maxBytes) return new(null, CloudFailure.Transient($"{key} is larger than {maxBytes} bytes"));
            using var buffer = new MemoryStream();
            await response.ResponseStream.CopyToAsync(buffer, token).ConfigureAwait(false);
            if (buffer.Length > maxBytes) return new(null, CloudFailure.Transient($"{key} is larger than {maxBytes} bytes"));
            return new(buffer.ToArray(), null);
        }
        catch (AmazonS3Exception e) when (e.StatusCode == HttpStatusCode.NotFound && e.ErrorCode != "NoSuchBucket")
        {
            return new(null, CloudFailure.Missing(key));
        }
        catch (AmazonS3Exception e)
        {
            return new(null, CloudFailure.Transient($"the storage answered {(int)e.StatusCode} {e.ErrorCode}"));
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return new(null, CloudFailure.Transient("the request timed out"));
        }
        catch (Exception e) when (e is AmazonServiceException or AmazonClientException or HttpRequestException or IOException)
        {
            return new(null, CloudFailure.Transient(e.GetType().Name + ": " + e.Message));
        }
    }

    /// <summary>
    /// The bytes go up as a one-part multipart upload: the store makes the object only when the upload is completed,
    /// from the part it already holds whole, so a connection cut mid-upload (a killed game) leaves the old object as
    /// it was. A plain put is not kept whole by every server when it is cut.
    /// </summary>
    public async Task WriteAsync(string key, byte[] bytes, string contentType, CancellationToken token)
    {
        if (!CloudKeys.IsSafe(key)) throw new InvalidOperationException($"'{key}' is not a name inside the storage");
        var upload = await client.InitiateMultipartUploadAsync(new InitiateMultipartUploadRequest
        {
            BucketName = bucket,
            Key = key,
            ContentType = contentType,
        }, token).ConfigureAwait(false);
        try
        {
            UploadPartResponse part;
            using (var body = new MemoryStream(bytes, writable: false))
            {
                part = await client.UploadPartAsync(new UploadPartRequest
                {
                    BucketName = bucket,
                    Key = key,
                    UploadId = upload.UploadId,
                    PartNumber = 1,
                    InputStream = body,
                    PartSize = bytes.Length,
                    IsLastPart = true,
                    UseChunkEncoding = false,
                }, token).ConfigureAwait(false);
            }
            await client.CompleteMultipartUploadAsync(new CompleteMultipartUploadRequest
            {
                BucketName = bucket,
                Key = key,
                UploadId = upload.UploadId,
                PartETags = [new PartETag(1, part.ETag)],
            }, token).ConfigureAwait(false);
        }
        catch
        {
            await AbortQuietly(key, upload.UploadId).ConfigureAwait(false);
            throw;
        }
    }

    private async Task AbortQuietly(string key, string uploadId)
    {
        // An upload left open costs only space; the object itself is untouched.
        try { await client.AbortMultipartUploadAsync(new AbortMultipartUploadRequest { BucketName = bucket, Key = key, UploadId = uploadId }).ConfigureAwait(false); }
        catch (Exception e) when (e is AmazonServiceException or AmazonClientException or HttpRequestException or IOException or OperationCanceledException) { }
    }

    public void Dispose() => client.Dispose();
}
