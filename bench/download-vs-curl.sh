#!/usr/bin/env bash
# Downloads one file from nginx on 127.0.0.1 as whole processes: the download manager (the bench's `download` verb)
# against `curl -o`, into a folder on a RAM disk and one on disk. Wall time from hyperfine; CPU time and peak
# resident memory from /usr/bin/time, the median of RUNS runs each; the app's peak for a 1 KiB file beside it, and
# the growth of its resident anonymous memory while it downloads the file after a 64 MiB warm-up download (what the
# file's size costs, without the runtime's one-off costs of a first long run).
#
#   bench/download-vs-curl.sh [SIZE_MIB=1024] [RUNS=7]
#
# Needs nginx, hyperfine, curl and GNU time (apt-get install nginx-light hyperfine curl time). BENCH_DLL names
# another build of bench/Benchmarks to time (an older commit's, say); PORT the server's port (48123); RAM_DIR and
# DISK_DIR the two folders written to (/dev/shm and /var/tmp).
set -euo pipefail

size_mib=${1:-1024}
runs=${2:-7}
port=${PORT:-48123}
ram_dir=${RAM_DIR:-/dev/shm}
disk_dir=${DISK_DIR:-/var/tmp}
root=$(cd "$(dirname "$0")/.." && pwd)

for tool in nginx hyperfine curl /usr/bin/time; do
    command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install nginx-light hyperfine curl time" >&2; exit 1; }
done

dll=${BENCH_DLL:-}
if [[ -z "$dll" ]]; then
    dotnet build -c Release "$root/bench/Benchmarks" -v quiet -nologo >/dev/null
    dll=$root/bench/Benchmarks/bin/Release/net10.0/Benchmarks.dll
fi

work=$(mktemp -d "$ram_dir/halvex-dl-bench.XXXXXX")
out_ram=$work/out
out_disk=$(mktemp -d "$disk_dir/halvex-dl-bench.XXXXXX")
mkdir -p "$work/www" "$out_ram"
# nginx's workers run as an unprivileged user under root: they must be able to read the file
chmod 755 "$work" "$work/www"
cleanup() {
    [[ -f $work/nginx.pid ]] && kill "$(cat "$work/nginx.pid")" 2>/dev/null || true
    rm -rf "$work" "$out_disk"
}
trap cleanup EXIT

head -c $((size_mib * 1024 * 1024)) /dev/urandom >"$work/www/file.bin"
head -c 1024 /dev/urandom >"$work/www/small.bin"
head -c $((64 * 1024 * 1024)) /dev/urandom >"$work/www/warm.bin"
cat >"$work/nginx.conf" <<EOF
daemon on;
worker_processes 1;
pid $work/nginx.pid;
error_log $work/error.log;
events { worker_connections 64; }
http {
    access_log off;
    sendfile on;
    client_body_temp_path $work/tmp;
    proxy_temp_path $work/tmp;
    fastcgi_temp_path $work/tmp;
    uwsgi_temp_path $work/tmp;
    scgi_temp_path $work/tmp;
    server { listen 127.0.0.1:$port; root $work/www; }
}
EOF
nginx -c "$work/nginx.conf" -p "$work"
url=http://127.0.0.1:$port/file.bin
curl -sf -o /dev/null "$url" || { echo "nginx does not answer on $url" >&2; exit 1; }

app() { echo "dotnet $dll download $1 $2"; }

# median of the numbers on standard input
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

# prints "wall cpu peak_kib" medians of a command run $runs times, each after the folder is emptied and synced
measure() {
    local folder=$1
    shift
    local log
    log=$(mktemp)
    "$@" >/dev/null # warm-up
    for _ in $(seq "$runs"); do
        rm -f "$folder"/*
        sync
        /usr/bin/time -a -o "$log" -f "%e %U %S %M" "$@" >/dev/null
    done
    echo "$(awk '{ print $1 }' "$log" | median) $(awk '{ print $2 + $3 }' "$log" | median) $(awk '{ print $4 }' "$log" | median)"
    rm -f "$log"
}

echo "file: $size_mib MiB from nginx on 127.0.0.1; $runs runs each; medians"
for target in "$out_ram" "$out_disk"; do
    echo
    echo "== into $target ($(df --output=fstype "$target" | tail -1))"
    hyperfine --style basic --warmup 1 --runs "$runs" --prepare "sh -c 'rm -f $target/*; sync'" \
        -n curl "curl -s -o $target/curl.bin $url" \
        -n app "$(app "$url" "$target/app.bin")"
    read -r c_wall c_cpu c_rss < <(measure "$target" curl -s -o "$target/curl.bin" "$url")
    read -r a_wall a_cpu a_rss < <(measure "$target" $(app "$url" "$target/app.bin"))
    read -r _ _ s_rss < <(measure "$target" $(app "http://127.0.0.1:$port/small.bin" "$target/app.bin"))
    growth=$(for _ in $(seq "$runs"); do
        rm -f "$target"/*
        dotnet "$dll" download --memory --warm-up "http://127.0.0.1:$port/warm.bin" "$url" "$target/app.bin" | awk '{ print $NF == "MiB" ? $(NF - 1) : $NF }'
    done | median)
    awk -v cw="$c_wall" -v cc="$c_cpu" -v cr="$c_rss" -v aw="$a_wall" -v ac="$a_cpu" -v ar="$a_rss" -v sr="$s_rss" -v g="$growth" -v mib="$size_mib" 'BEGIN {
        printf "curl: %.3f s wall (%.0f MiB/s), %.3f s CPU, peak %.1f MiB\n", cw, mib / cw, cc, cr / 1024
        printf "app:  %.3f s wall (%.0f MiB/s), %.3f s CPU, peak %.1f MiB (%.1f MiB for 1 KiB); growth after a warm-up %.2f MiB\n", aw, mib / aw, ac, ar / 1024, sr / 1024, g
        printf "app against curl: throughput %.2fx, CPU time %.2fx\n", cw / aw, ac / cc
    }'
done
