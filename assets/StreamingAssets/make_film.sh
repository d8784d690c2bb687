#!/usr/bin/env bash
# Makes PravelleFilm.mp4, the short film behind the "Watch the film" button: five seconds of a slow fractal zoom
# with the title over it and a soft chord. Needs ffmpeg. Made for this project.
set -euo pipefail
cd "$(dirname "$0")"
font=../Fonts/DejaVuSans-Bold.ttf
ffmpeg -y -v error \
    -f lavfi -i "mandelbrot=s=480x270:r=25:start_scale=2.5:end_scale=0.6:end_pts=125:outer=normalized_iteration_count" \
    -f lavfi -i "sine=f=220:d=5,volume=0.15" -f lavfi -i "sine=f=330:d=5,volume=0.1" \
    -filter_complex "[0]drawtext=fontfile=${font}:text='Pravelle AR':fontsize=44:fontcolor=white:x=(w-text_w)/2:y=(h-text_h)/2-20:alpha='min(1,t/1.2)':shadowcolor=black@0.6:shadowx=2:shadowy=2,\
drawtext=fontfile=${font}:text='A short film':fontsize=20:fontcolor=white@0.85:x=(w-text_w)/2:y=(h/2)+30:alpha='min(1,max(0,t-1))',format=yuv420p[v];\
[1][2]amix=inputs=2,afade=t=out:st=4:d=1[a]" \
    -map "[v]" -map "[a]" -t 5 -c:v libx264 -crf 33 -preset medium -c:a aac -b:a 48k PravelleFilm.mp4
echo "wrote PravelleFilm.mp4"
